using System.Numerics;
using Strikepoint.Content.MapScenes;
using Strikepoint.Engine.Objects;
using Strikepoint.Engine.Rendering;

namespace Strikepoint.Content.Bundles;

/// <summary>Builds a bundle's content scene: its props and lamps under one root, and its sky and light while it is loaded.</summary>
public static class BundleSceneBuilder
{
    public const string RootName = "BundleContent";

    public static GameObject Build(BundleScene scene)
    {
        var root = new GameObject(RootName);
        root.SetActive(false); // the look is set before it applies
        var lighting = root.AddComponent<SceneLighting>();
        lighting.skybox = scene.Sky;
        lighting.ambientLight = scene.Ambient;
        var props = new GameObject("Props", root.transform);
        foreach (var prop in scene.Props)
        {
            var go = MapSceneBuilder.Shape(prop.Name, props.transform, prop.Shape, prop.Position, prop.Size, prop.Color);
            go.transform.localRotation = prop.Rotation;
            go.layer = (int)MapLayer.Prop;
            go.GetComponent<ShapeRenderer>()!.isStatic = true;
        }
        var lamps = new GameObject("Lamps", root.transform);
        foreach (var lamp in scene.Lamps)
        {
            var go = new GameObject(lamp.Name, lamps.transform);
            go.transform.localPosition = lamp.Position;
            MapSceneBuilder.Shape("Bulb", go.transform, PrimitiveShape.Sphere, Vector3.Zero, new Vector3(0.6f), lamp.Color).GetComponent<ShapeRenderer>()!.isStatic = true;
            // The pool of light on the ground below, faint so the floor still shows through.
            var ground = -lamp.Position.Y + 0.03f;
            MapSceneBuilder.Shape("Pool", go.transform, PrimitiveShape.Cylinder, new Vector3(0, ground, 0), new Vector3(lamp.Radius, 0.04f, lamp.Radius), lamp.Color.WithAlpha(0.3f));
        }
        root.SetActive(true);
        return root;
    }
}
