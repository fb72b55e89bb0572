using System.Numerics;
using Strikepoint.Engine.Objects;
using Strikepoint.Engine.Rendering;

namespace Strikepoint.Content.Scenes;

/// <summary>A bare arena standing in for a map scene until its layout is authored.</summary>
internal static class PlaceholderMap
{
    public static void Build(string name)
    {
        var cameraObject = new GameObject($"{name}Camera");
        cameraObject.AddComponent<Camera>();
        cameraObject.transform.position = new Vector3(0, 12, -20);
        cameraObject.transform.LookAt(Vector3.Zero);
        var floor = new GameObject("Floor");
        floor.transform.localScale = new Vector3(50, 0.1f, 50);
        floor.AddComponent<ShapeRenderer>().color = new Color(0.3f, 0.36f, 0.3f);
    }
}
