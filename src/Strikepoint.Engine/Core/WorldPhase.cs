namespace Strikepoint.Engine.Core;

/// <summary>Where in a frame a world system runs.</summary>
public enum WorldPhase
{
    /// <summary>Before the physics steps: service clients deliver what arrived.</summary>
    EarlyFrame = 0,
    /// <summary>After every fixed update: physics and triggers.</summary>
    FixedStep = 1,
    /// <summary>After updates, routines and invocations: tweens.</summary>
    AfterUpdate = 2,
    /// <summary>After late updates and destruction: presentation and flushing.</summary>
    EndOfFrame = 3,
}
