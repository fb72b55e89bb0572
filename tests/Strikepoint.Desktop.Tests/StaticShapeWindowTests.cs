using System.Numerics;
using Strikepoint.Engine.Core;
using Strikepoint.Engine.Objects;
using Strikepoint.Engine.Raylib;
using Strikepoint.Engine.Rendering;
using RColor = Raylib_cs.Color;

namespace Strikepoint.Desktop.Tests;

/// <summary>
/// Static shapes are merged into a few meshes; whatever happens to one of them afterwards shows
/// in the next frame, as it would for a shape drawn on its own.
/// </summary>
[Collection(InProcessWindow.Name)]
public sealed class StaticShapeWindowTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("strikepoint-static-").FullName;

    // Three cubes side by side, 10 ahead of the camera (which looks along +z, so +x is on the left).
    private static readonly (double Left, double Right)[] Places = [(0.36, 0.40), (0.48, 0.52), (0.60, 0.64)];

    private static bool Red(RColor c) => c.R > 120 && c.G < 60 && c.B < 60;
    private static bool Green(RColor c) => c.G > 120 && c.R < 60 && c.B < 60;
    private static bool Blue(RColor c) => c.B > 120 && c.R < 60 && c.G < 60;
    private static bool Yellow(RColor c) => c.R > 120 && c.G > 120 && c.B < 60;

    [DisplayFact]
    public void AStaticShapeThatMovesHidesOrChangesColourShowsItInTheNextFrame()
    {
        using var world = new World();
        GameObject[] cubes;
        using (world.Enter())
        {
            var camera = new GameObject("Camera");
            camera.AddComponent<Camera>().backgroundColor = new Color(0.5f, 0.5f, 0.5f);
            cubes = [Cube(3, new Color(1, 0, 0)), Cube(0, new Color(0, 1, 0)), Cube(-3, new Color(0, 0, 1))];
        }
        using var window = new RaylibWindow(new WindowOptions { ContentRoot = Path.Combine(AppContext.BaseDirectory, "Content"), AntiAliasing = false });

        var first = Frame(window, world, "merged");
        Assert.True(Seen(first, 0, Red) && Seen(first, 1, Green) && Seen(first, 2, Blue), "the three merged cubes");
        Assert.True(window.LastFrameCosts.SceneDrawCalls < 3, $"merged into fewer draws than cubes: {window.LastFrameCosts.SceneDrawCalls}");

        using (world.Enter())
        {
            cubes[0].transform.localPosition = new Vector3(0, 6, 10); // out of the row, above the picture's middle
            cubes[1].SetActive(false);
            cubes[2].GetComponent<ShapeRenderer>()!.color = new Color(1, 1, 0);
        }
        var changed = Frame(window, world, "changed");
        Assert.False(Seen(changed, 0, Red), "the moved cube left its place");
        Assert.False(Seen(changed, 1, Green), "the hidden cube is gone");
        Assert.True(Seen(changed, 2, Yellow), "the recoloured cube shows its new colour");

        using (world.Enter())
        {
            // A second move: the cube is drawn on its own from now on, still where it is.
            cubes[0].transform.localPosition = new Vector3(3, 0, 10);
            cubes[1].SetActive(true);
        }
        var back = Frame(window, world, "back");
        Assert.True(Seen(back, 0, Red) && Seen(back, 1, Green) && Seen(back, 2, Yellow), "all three back in the row");
    }

    private static GameObject Cube(float x, Color color)
    {
        var go = new GameObject("Block");
        go.transform.localPosition = new Vector3(x, 0, 10);
        go.transform.localScale = new Vector3(2);
        var shape = go.AddComponent<ShapeRenderer>();
        shape.color = color;
        shape.isStatic = true;
        return go;
    }

    private static bool Seen(Screenshot shot, int place, Func<RColor, bool> colour) =>
        shot.Share(Places[place].Left, 0.47, Places[place].Right, 0.53, colour) > 0.8;

    private Screenshot Frame(RaylibWindow window, World world, string name)
    {
        var path = Path.Combine(_folder, $"{name}.png");
        window.RenderFrame(world);
        window.RenderFrame(world, path);
        return Screenshot.Load(path);
    }

    public void Dispose()
    {
        KeptScreenshots.Keep(_folder, "static-");
        Directory.Delete(_folder, recursive: true);
    }
}
