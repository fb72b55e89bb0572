/*
 * Moves a character controller against a fixed floor and wall and checks where it ends up and
 * which collision flags it reports. The constructor builds the same scene for each test, and the
 * tests call Move directly without stepping the world.
 */
using System.Numerics;
using Strikepoint.Engine.Core;
using Strikepoint.Engine.Objects;
using Strikepoint.Engine.Physics;

namespace Strikepoint.Engine.Tests.Physics;

public sealed class CharacterControllerTests : IDisposable
{
    private readonly World _world = new();
    private readonly CharacterController _character;

    public CharacterControllerTests()
    {
        // The floor's top lies at y = 0, and the wall fills x from 1.5 to 2.5.
        Solid("floor", new(0, -0.5f, 0), new(20, 1, 20));
        Solid("wall", new(2, 1, 0), new(1, 4, 20));
        var body = new GameObject(_world, "player");
        body.transform.position = new(0, 1.5f, 0);
        _character = body.AddComponent<CharacterController>();
        // This box overlaps the character's own capsule, so the moves below succeed only if the
        // character is not blocked by its own children.
        new GameObject(_world, "hitbox", body.transform).AddComponent<BoxCollider>();
    }

    public void Dispose() => _world.Dispose();

    private void Solid(string name, Vector3 position, Vector3 size)
    {
        var go = new GameObject(_world, name);
        go.transform.position = position;
        go.AddComponent<BoxCollider>().size = size;
    }

    [Fact]
    public void Falling_stops_on_the_floor_and_grounds_the_character()
    {
        var flags = CollisionFlags.None;
        // Twenty moves ask for 6 units down where only 0.5 is free, so the last flags come from a
        // move that began on the floor.
        for (var i = 0; i < 20; i++) flags = _character.Move(new Vector3(0, -0.3f, 0));

        Assert.True(_character.isGrounded);
        Assert.Equal(CollisionFlags.Below, flags);
        Assert.Equal(1f, _character.transform.position.Y, 2); // capsule of height 2 rests with its centre at 1
    }

    [Fact]
    public void Walking_into_a_wall_slides_along_it_without_passing_through()
    {
        _character.transform.position = new(0, 1, 0);
        // Both axes ask for 20 * 0.3 = 6. Z gets it all while X stops at the wall, and the small
        // downward part presses on the floor.
        for (var i = 0; i < 20; i++) _character.Move(new Vector3(0.3f, -0.05f, 0.3f));

        var p = _character.transform.position;
        Assert.Equal(1f, p.X, 2); // wall face at 1.5, radius 0.5
        Assert.Equal(6f, p.Z, 1);
        Assert.True((_character.collisionFlags & CollisionFlags.Sides) != 0);
    }

    [Fact]
    public void A_fast_move_does_not_tunnel_through_a_thin_wall()
    {
        _character.transform.position = new(0, 1, 0);
        // Unblocked, this single move would end at x = 10, well beyond the wall's far face.
        _character.Move(new Vector3(10, 0, 0));
        Assert.True(_character.transform.position.X < 1.01f);
    }
}
