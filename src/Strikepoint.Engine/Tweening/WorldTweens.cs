using Strikepoint.Engine.Core;

namespace Strikepoint.Engine.Tweening;

public static class WorldTweens
{
    extension(World world)
    {
        /// <summary>The world's tweens, made on first use.</summary>
        public TweenRunner Tweens => TweenRunner.Of(world);
    }
}
