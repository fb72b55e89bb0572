using System.Numerics;
using Strikepoint.Engine.Objects;
using Strikepoint.Engine.Rendering;
using Strikepoint.Game.GameData;

namespace Strikepoint.Game.Kits.CharacterKit.Presentation;

/// <summary>
/// A weapon as it lies on the ground, one model per kind, as long and in the colours its kind is
/// in the hands: the pistol short, the rifles longer, the scoped AK6 and AK8 with their scope. It
/// points along +z of its object.
/// </summary>
public static class GroundWeaponModel
{
    public static readonly MyItemType[] Kinds = [MyItemType.Pistol, MyItemType.AK4, MyItemType.AK5, MyItemType.AK6, MyItemType.AK8];

    private static readonly Color Metal = new(0.14f, 0.15f, 0.17f);

    public static float Length(MyItemType type) => type switch
    {
        MyItemType.Pistol => 0.28f,
        MyItemType.AK8 => 1.05f,
        MyItemType.AK6 => 0.95f,
        _ => 0.8f,
    };

    public static Color Furniture(MyItemType type) => type switch
    {
        MyItemType.AK5 => new Color(0.3f, 0.33f, 0.25f),
        MyItemType.AK6 => new Color(0.45f, 0.38f, 0.28f),
        MyItemType.AK8 => new Color(0.22f, 0.24f, 0.3f),
        _ => new Color(0.42f, 0.27f, 0.16f),
    };

    public static GameObject Build(Transform parent, MyItemType type)
    {
        var model = new GameObject(type.ToString(), parent);
        var length = Length(type);
        var furniture = Furniture(type);
        ModelParts.Cube(model.transform, "Receiver", Vector3.Zero, new Vector3(0.09f, 0.12f, length * 0.5f), Metal);
        ModelParts.Cube(model.transform, "Barrel", new Vector3(0, 0.025f, length * 0.45f), new Vector3(0.04f, 0.04f, length * 0.45f), Metal);
        ModelParts.Cube(model.transform, "Grip", new Vector3(0, -0.1f, -length * 0.12f), new Vector3(0.06f, 0.14f, 0.06f), furniture);
        if (type == MyItemType.Pistol) return model;
        ModelParts.Cube(model.transform, "Handguard", new Vector3(0, 0, length * 0.27f), new Vector3(0.1f, 0.09f, length * 0.3f), furniture);
        ModelParts.Cube(model.transform, "Magazine", new Vector3(0, -0.14f, length * 0.08f), new Vector3(0.06f, 0.18f, 0.09f), Metal);
        ModelParts.Cube(model.transform, "Stock", new Vector3(0, -0.04f, -length * 0.4f), new Vector3(0.08f, 0.13f, length * 0.3f), furniture);
        if (type is MyItemType.AK6 or MyItemType.AK8)
            ModelParts.Cube(model.transform, "Scope", new Vector3(0, 0.11f, 0.02f), new Vector3(0.06f, 0.06f, length * 0.3f), Metal);
        return model;
    }
}
