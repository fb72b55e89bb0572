using Strikepoint.Engine.Core;

namespace Strikepoint.Engine.Physics;

public static class WorldPhysics
{
    extension(World world)
    {
        /// <summary>The world's physics, made on first use.</summary>
        public PhysicsWorld Physics => PhysicsWorld.Of(world);
    }
}
