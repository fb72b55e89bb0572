using System.Numerics;
using Strikepoint.Engine.Objects;
using Strikepoint.Game.GameData;

namespace Strikepoint.Game.Kits.CharacterKit.Presentation;

/// <summary>
/// A weapon as it lies on the ground or turns in the showcase, built from its record: its frame's
/// parts, as long and in the colours it is in the hands (a little larger, as the hands' model is
/// drawn close to the eye), with its scope when it has one. It points along +z of its object.
/// </summary>
public static class GroundWeaponModel
{
    /// <summary>How much longer a weapon lies on the ground than its model in the hands.</summary>
    public const float GroundScale = 1.45f;

    public static GameObject Build(Transform parent, WeaponDefinition weapon)
    {
        var model = new GameObject(weapon.name, parent);
        var look = weapon.model;
        var length = look.Length * GroundScale;
        var furniture = look.Furniture;
        var metal = WeaponModel.Metal;
        ModelParts.Cube(model.transform, "Receiver", Vector3.Zero, new Vector3(0.09f, 0.12f, length * 0.5f), metal);
        ModelParts.Cube(model.transform, "Barrel", new Vector3(0, 0.025f, length * 0.45f), new Vector3(0.04f, 0.04f, length * 0.45f), metal);
        ModelParts.Cube(model.transform, "Grip", new Vector3(0, -0.1f, -length * 0.12f), new Vector3(0.06f, 0.14f, 0.06f), furniture);
        if (look.Frame == WeaponFrame.Pistol) return model;
        if (look.Frame == WeaponFrame.Pump)
        {
            ModelParts.Cube(model.transform, "Tube", new Vector3(0, -0.025f, length * 0.4f), new Vector3(0.035f, 0.035f, length * 0.5f), metal);
            ModelParts.Cube(model.transform, "Pump", new Vector3(0, -0.03f, length * 0.38f), new Vector3(0.09f, 0.08f, length * 0.22f), furniture);
        }
        else
        {
            ModelParts.Cube(model.transform, "Handguard", new Vector3(0, 0, length * 0.27f), new Vector3(0.1f, 0.09f, length * 0.3f), furniture);
            ModelParts.Cube(model.transform, "Magazine", new Vector3(0, -0.14f, length * 0.08f), new Vector3(0.06f, 0.18f, 0.09f), metal);
        }
        ModelParts.Cube(model.transform, "Stock", new Vector3(0, -0.04f, -length * 0.4f), new Vector3(0.08f, 0.13f, length * 0.3f), furniture);
        if (weapon.scope is not null)
            ModelParts.Cube(model.transform, "Scope", new Vector3(0, 0.11f, 0.02f), new Vector3(0.06f, 0.06f, length * 0.3f), metal);
        return model;
    }
}
