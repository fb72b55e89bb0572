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
            MapSceneBuilder.Surface(go, prop);
        }
        var lamps = new GameObject("Lamps", root.transform);
        foreach (var lamp in scene.Lamps)
        {
            var go = new GameObject(lamp.Name, lamps.transform);
            go.transform.localPosition = lamp.Position;
            MapSceneBuilder.Shape("Bulb", go.transform, PrimitiveShape.Sphere, Vector3.Zero, new Vector3(0.6f), lamp.Color).GetComponent<ShapeRenderer>()!.isStatic = true;
            // Its light on what stands round it, baked into the map where the window merges it.
            var light = go.AddComponent<PointLight>();
            light.color = lamp.Color;
            // Reaching the ground its pool lies on, and a little past.
            light.range = MathF.Sqrt(lamp.Position.Y * lamp.Position.Y + lamp.Radius * lamp.Radius / 4) * 1.5f;
            light.intensity = 1.2f;
            light.isStatic = true;
        }
        root.SetActive(true);
        return root;
    }
}
