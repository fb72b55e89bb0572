using System.Numerics;
using Strikepoint.Engine.Objects;
using Strikepoint.Engine.Rendering;

namespace Strikepoint.Game.Kits.CharacterKit.Presentation;

/// <summary>
/// The rifle another player or a bot holds, seen from across the map: receiver, barrel, magazine
/// and stock in two tones, so it reads against any body colour. It points along +z of its object.
/// </summary>
public static class HeldGunModel
{
    private static readonly Color Steel = new(0.5f, 0.52f, 0.56f);
    private static readonly Color Black = new(0.08f, 0.08f, 0.09f);

    public static GameObject Build(Transform parent, string name)
    {
        var gun = new GameObject(name, parent);
        gun.transform.localScale = new Vector3(1.3f);
        // Four parts: every one is a draw on the software renderer, for each character in sight.
        ModelParts.Cube(gun.transform, "Receiver", new Vector3(0, 0, 0.08f), new Vector3(0.09f, 0.13f, 0.5f), Steel);
        ModelParts.Cube(gun.transform, "Barrel", new Vector3(0, 0.02f, 0.48f), new Vector3(0.045f, 0.045f, 0.34f), Black);
        ModelParts.Cube(gun.transform, "Magazine", new Vector3(0, -0.14f, 0.14f), new Vector3(0.06f, 0.2f, 0.09f), Black);
        ModelParts.Cube(gun.transform, "Stock", new Vector3(0, -0.02f, -0.26f), new Vector3(0.075f, 0.13f, 0.24f), Black);
        return gun;
    }
}
