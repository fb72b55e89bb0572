/*
 * Creates the objects of one fighter figure and returns the rig that poses them. A root goes under
 * the caller's parent first, then the skeleton, because the parts hang on its bones and the limb
 * boxes take their lengths from it. Build then adds torso, head, arms, legs, shadow and rifle,
 * sending the body parts through its local Add. Nothing here sets a pose: parts get fixed offsets
 * inside their bones, and FighterAnimator moves the bones and the rifle once the rig is assigned
 * to it.
 */
using System.Numerics;
using Strikepoint.Engine.Objects;
using Strikepoint.Engine.Rendering;

namespace Strikepoint.Game.Kits.CharacterKit.Presentation.Fighters;

/// <summary>
/// Builds a fighter's low-poly model from its look: boxes for the body and limbs hung on the
/// bones of its skeleton, a round head with what it wears, and a rifle for both hands. The parts
/// of the uniform (torso, sleeves) wear the side's colour in team modes; every part is known to
/// the first-person body by the part of the body it belongs to. Nothing of it can be hit.
/// </summary>
public static class FighterModel
{
    /// <summary>
    /// Scales both the rifle and the grip points in the rig; if the two differed, the hands would
    /// miss the grips.
    /// </summary>
    private const float GunScale = 1.1f;
    private static readonly Color Dark = new(0.07f, 0.07f, 0.08f);
    private static readonly Color Lens = new(0.2f, 0.5f, 0.55f);

    /// <summary>
    /// Every call makes a new figure under the parent. Without a side the uniform parts keep the
    /// look's colour, and without a body no renderer is registered.
    /// </summary>
    public static FighterRig Build(Transform parent, FighterLook look, SideLook? side = null, FirstPersonBody? body = null)
    {
        var root = new GameObject("Figure", parent).transform;
        var skeleton = new FighterSkeleton(root, look);
        var (h, w, b, hs) = (look.Height, look.Shoulders, look.Bulk, look.HeadSize);

        // The position is relative to the bone's joint. Limb bones run along their own -y, so a
        // more negative y lies nearer the next joint. Painting for the side comes last, after the
        // look's colour is set, so that colour cannot overwrite it.
        void Add(FighterBone bone, string name, PrimitiveShape shape, Vector3 at, Vector3 size, Color colour, BodyPart part, bool uniform = false)
        {
            var go = new GameObject(name, skeleton[bone]);
            go.transform.localPosition = at;
            go.transform.localScale = size;
            var renderer = go.AddComponent<ShapeRenderer>();
            renderer.shape = shape;
            renderer.color = colour;
            body?.Add(part, renderer);
            if (uniform) side?.Paint(renderer);
        }

        Add(FighterBone.Hips, "Pelvis", PrimitiveShape.Cube, new Vector3(0, -0.01f, 0), new Vector3(0.34f * w, 0.2f * h, 0.22f * b), look.Trousers, BodyPart.Body);
        Add(FighterBone.Hips, "Belt", PrimitiveShape.Cube, new Vector3(0, 0.08f * h, 0), new Vector3(0.35f * w, 0.05f, 0.23f * b), look.Gear, BodyPart.Body);
        Add(FighterBone.Spine, "Abdomen", PrimitiveShape.Cube, new Vector3(0, 0.1f * h, 0), new Vector3(0.32f * w, 0.22f * h, 0.2f * b), look.Uniform, BodyPart.Body, uniform: true);
        Add(FighterBone.Chest, "Chest", PrimitiveShape.Cube, new Vector3(0, 0.1f * h, 0), new Vector3(0.44f * w, 0.3f * h, 0.25f * b), look.Uniform, BodyPart.Body, uniform: true);
        // Narrower than the chest box but deeper (0.29 against 0.25), so it stands out at front
        // and back while the chest's sides stay visible.
        if (look.Vest)
            Add(FighterBone.Chest, "Vest", PrimitiveShape.Cube, new Vector3(0, 0.05f * h, 0.005f), new Vector3(0.34f * w, 0.25f * h, 0.29f * b), look.Gear, BodyPart.Body);
        if (look.Pack)
            Add(FighterBone.Chest, "Pack", PrimitiveShape.Cube, new Vector3(0, 0.08f * h, -0.19f * b), new Vector3(0.3f * w, 0.32f * h, 0.14f), look.Gear, BodyPart.Body);
        // Moves with the chest bone but is registered as part of the head.
        Add(FighterBone.Chest, "Neck", PrimitiveShape.Cube, new Vector3(0, 0.26f * h, 0), new Vector3(0.1f * b, 0.1f, 0.1f * b), look.Skin, BodyPart.Head);

        Add(FighterBone.Head, "Face", PrimitiveShape.Sphere, new Vector3(0, 0.1f * h, 0), new Vector3(0.22f, 0.25f, 0.23f) * hs, look.Skin, BodyPart.Head);
        // Goggles reuse the eye box, made larger and given the lens colour.
        var eyes = look.Goggles ? new Vector3(0.19f, 0.05f, 0.05f) : new Vector3(0.13f, 0.025f, 0.03f);
        Add(FighterBone.Head, "Eyes", PrimitiveShape.Cube, new Vector3(0, 0.12f * h, 0.1f * hs), eyes * hs, look.Goggles ? Lens : Dark, BodyPart.Head);
        AddHeadwear(look, hs, h, (name, shape, at, size) => Add(FighterBone.Head, name, shape, at, size, look.HeadwearColour, BodyPart.Head));

        foreach (var (upper, lower, name) in new[] { (FighterBone.LeftUpperArm, FighterBone.LeftForearm, "Left"), (FighterBone.RightUpperArm, FighterBone.RightForearm, "Right") })
        {
            // Centred halfway down the bone and 0.04 longer than it, so the sleeve overlaps its
            // neighbours and a bent elbow shows no gap.
            Add(upper, name + "Sleeve", PrimitiveShape.Cube, new Vector3(0, -skeleton.UpperArm / 2, 0), new Vector3(0.11f * b, skeleton.UpperArm + 0.04f, 0.11f * b), look.Uniform, BodyPart.Arms, uniform: true);
            // The cuff stops short to leave room for the hand: a forearm of 0.3 gives a cuff of
            // 0.22, and the hand, centred at 0.26 and 0.1 long, starts at 0.21, just inside it.
            var forearm = skeleton.Forearm - 0.08f;
            Add(lower, name + "Cuff", PrimitiveShape.Cube, new Vector3(0, -forearm / 2, 0), new Vector3(0.095f * b, forearm, 0.095f * b), look.Uniform, BodyPart.Arms, uniform: true);
            Add(lower, name + "Hand", PrimitiveShape.Cube, new Vector3(0, -skeleton.Forearm + 0.04f, 0), new Vector3(0.075f, 0.1f, 0.085f), look.Skin, BodyPart.Arms);
        }
        foreach (var (thigh, shin, name) in new[] { (FighterBone.LeftThigh, FighterBone.LeftShin, "Left"), (FighterBone.RightThigh, FighterBone.RightShin, "Right") })
        {
            Add(thigh, name + "Thigh", PrimitiveShape.Cube, new Vector3(0, -skeleton.Thigh / 2, 0), new Vector3(0.15f * b, skeleton.Thigh + 0.04f, 0.16f * b), look.Trousers, BodyPart.Legs);
            Add(shin, name + "Shin", PrimitiveShape.Cube, new Vector3(0, -skeleton.Shin / 2, 0), new Vector3(0.12f * b, skeleton.Shin, 0.13f * b), look.Trousers, BodyPart.Legs);
            // Centred on the ankle but pushed forward, so the toe reaches further out than the
            // heel.
            Add(shin, name + "Boot", PrimitiveShape.Cube, new Vector3(0, -skeleton.Shin, 0.04f), new Vector3(0.12f * b, 0.1f, 0.25f), look.Boots, BodyPart.Legs);
        }

        // One soft shadow under the figure; the root sits at its feet.
        var shadow = new GameObject("Shadow", root);
        // Hung on the root instead of a bone, so steps and crouching leave it in place, while the
        // fall, which turns the root, tips it too.
        shadow.transform.localPosition = new Vector3(0, 1f, 0);
        shadow.transform.localScale = new Vector3(0.5f * w, 0.55f, 0.35f * b);
        var disc = shadow.AddComponent<ShapeRenderer>();
        disc.castsShadow = true;
        disc.shadowOnly = true;
        body?.Add(BodyPart.Body, disc);

        // Also a child of the root, since the animator places the rifle in the same space as the
        // bones.
        var gun = HeldGunModel.Build(root, "HeldGun");
        gun.transform.localScale = new Vector3(GunScale);
        if (body is not null)
            foreach (var part in gun.GetComponentsInChildren<ShapeRenderer>()) body.Add(BodyPart.Arms, part);
        // The animator turns and shifts these points without scaling them, so the scale goes in
        // here: the left grip's 0.22 forward becomes 0.242.
        return new FighterRig(skeleton, gun.transform, new Vector3(0, -0.09f, -0.02f) * GunScale, new Vector3(0, -0.04f, 0.22f) * GunScale);
    }

    /// <summary>
    /// Heights follow the figure's height, as the face's does, and sizes follow the head size.
    /// Headwear.None matches no case, which leaves the head bare.
    /// </summary>
    private static void AddHeadwear(FighterLook look, float hs, float h, Action<string, PrimitiveShape, Vector3, Vector3> add)
    {
        switch (look.Headwear)
        {
            case Headwear.Helmet:
                add("Helmet", PrimitiveShape.Sphere, new Vector3(0, 0.15f * h, -0.005f), new Vector3(0.27f, 0.19f, 0.29f) * hs);
                break;
            case Headwear.Cap:
                add("Cap", PrimitiveShape.Cylinder, new Vector3(0, 0.19f * h, 0), new Vector3(0.235f, 0.07f, 0.245f) * hs);
                add("Brim", PrimitiveShape.Cube, new Vector3(0, 0.165f * h, 0.13f * hs), new Vector3(0.19f, 0.02f, 0.1f) * hs);
                break;
            case Headwear.Beret:
                add("Beret", PrimitiveShape.Sphere, new Vector3(0.03f * hs, 0.2f * h, -0.01f), new Vector3(0.27f, 0.08f, 0.26f) * hs);
                break;
            case Headwear.Hood:
                add("Hood", PrimitiveShape.Cube, new Vector3(0, 0.11f * h, -0.035f * hs), new Vector3(0.27f, 0.3f, 0.25f) * hs);
                break;
        }
    }
}
