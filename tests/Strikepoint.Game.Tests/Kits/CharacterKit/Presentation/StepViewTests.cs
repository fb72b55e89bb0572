/*
 * Walks a character up the stairs of Map1 and compares the height of its eyes with that of its
 * body. The walker advances one frame at a time so that the largest rise within a frame can be
 * seen, then stands still until the eyes have caught up. A teleport afterwards must skip the
 * smoothing.
 */
using System.Numerics;
using Strikepoint.Game.Kits.CharacterKit;
using Strikepoint.Game.Tests.Kits.CharacterKit.Movement;
using static Strikepoint.Game.Tests.Kits.CharacterKit.Movement.MapWalker;

namespace Strikepoint.Game.Tests.Kits.CharacterKit.Presentation;

/// <summary>The eyes on stairs: the character steps up at once, the view follows it smoothly.</summary>
public sealed class StepViewTests
{
    [Fact]
    public void Up_the_docks_stairs_the_eyes_rise_without_a_jump_and_end_at_eye_height_while_a_teleport_moves_them_at_once()
    {
        using var walker = new MapWalker("Map1", new Vector3(-20f, 0f, -10f), 270f); // two 0.6 m steps ahead
        var eyes = walker.Character.GetComponent<FirstPersonView>()!.Eyes!;
        float EyeY() { using (walker.World.Enter()) return eyes.transform.position.Y; }
        walker.Run(0.2f, default);
        var last = EyeY();
        var largest = 0f;
        // Ninety frames are 1.5 s of walking. Eyes that followed the body directly would rise 0.6
        // m in the frame of a step, three times the limit below.
        for (var frame = 0; frame < 90; frame++)
        {
            walker.Run(1 / 60f, Walk(0, 1));
            largest = MathF.Max(largest, EyeY() - last);
            last = EyeY();
        }
        Assert.True(walker.Position.Y > 1.15f, $"up the stairs: {walker.Position}");
        Assert.True(largest < 0.2f, $"the eyes rose {largest:0.00} m in one frame");
        walker.Run(0.3f, default);
        Assert.Equal(walker.Position.Y + walker.Motor.EyeHeight, EyeY(), 3);

        // Drops the character about 1.2 m back to the start and allows a single frame, too short
        // for a smoothed view to arrive.
        using (walker.World.Enter()) walker.Motor.Teleport(new Vector3(-20f, 0f, -10f));
        walker.Run(1 / 60f, default);
        Assert.Equal(walker.Position.Y + walker.Motor.EyeHeight, EyeY(), 3);
    }
}
