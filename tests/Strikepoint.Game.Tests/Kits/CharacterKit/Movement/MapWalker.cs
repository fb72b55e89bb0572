using System.Numerics;
using Strikepoint.Content;
using Strikepoint.Content.Characters;
using Strikepoint.Content.MapScenes;
using Strikepoint.Content.Scenes;
using Strikepoint.Engine.Core;
using Strikepoint.Engine.Objects;
using Strikepoint.Game.GameData;
using Strikepoint.Game.Kits.CharacterKit.Movement;

namespace Strikepoint.Game.Tests.Kits.CharacterKit.Movement;

/// <summary>A shipped map scene with one offline character whose intent the test sets, stepped at 60 frames a second.</summary>
internal sealed class MapWalker : IDisposable
{
    private static readonly Lazy<IReadOnlyDictionary<string, MapLayout>> s_layouts = new(() => MapLayouts.LoadDefault(CharacterRoom.Content.GameData));

    public MapWalker(string map, Vector3 start, float yaw = 0)
    {
        var content = CharacterRoom.Content;
        World.SetService(content);
        World.SetService(content.GameData);
        SceneList.Register(World, content.GameData, s_layouts.Value);
        CharacterTemplates.Register(World, content);
        World.Scenes.LoadScene(map);
        World.Step(1 / 60f);
        using var scope = World.Enter();
        Character = World.Templates.Instantiate("Ranger", start, Quaternion.Identity)!;
        Motor = Character.GetComponent<CharacterMotor>()!;
        Motor.SetLook(yaw, 0);
        World.Step(1 / 60f);
        Motor.Driver = null; // the test sets the intent, not the keyboard
        Motor.SetLook(yaw, 0);
    }

    public World World { get; } = new();
    public GameObject Character { get; }
    public CharacterMotor Motor { get; }
    public Vector3 Position => Character.transform.position;

    /// <summary>Adds a solid block to the map (what the shipped maps do not have).</summary>
    public void AddBlock(Vector3 position, Vector3 size)
    {
        using var scope = World.Enter();
        var block = new GameObject("TestBlock");
        block.transform.position = position;
        block.transform.localScale = size;
        block.AddComponent<Engine.Physics.BoxCollider>();
    }

    /// <summary>Runs with this intent; returns the highest the feet got.</summary>
    public float Run(float seconds, MovementIntent intent)
    {
        var highest = Position.Y;
        Motor.Intent = intent;
        for (var t = 0f; t < seconds; t += 1 / 60f)
        {
            World.Step(1 / 60f);
            highest = MathF.Max(highest, Position.Y);
        }
        return highest;
    }

    public static MovementIntent Walk(float x, float y, bool crouch = false, bool sprint = false, bool jump = false) =>
        new() { Move = new Vector2(x, y), Crouch = crouch, Sprint = sprint, Jump = jump };

    public void Dispose() => World.Dispose();
}
