namespace Raincatch.Fluid;

/// <summary>
/// The constants of the virtual-pipe scheme, derived once per step on the CPU from the grid's speed
/// and column spacing so that the forces program only multiplies.
/// </summary>
internal readonly record struct OndoFlow(Vector4 gain, Vector2 damping, float stepTime)
{
    /// <summary>Gravity in world units per second squared.</summary>
    public const float GRAVITY = 9.81f;

    /// <summary>Simulated seconds per step for each unit of speed: speed 10 is real time at a 0.02 s fixed step.</summary>
    public const float STEP_TIME_PER_SPEED = 0.002f;

    /// <summary>
    /// Upper limit of g·τ²·(1/lx² + 1/lz²). The scheme is linearly stable to about twice this, but
    /// the outflow limit hides an overshoot as water that chatters forever well before that.
    /// </summary>
    public const float STABILITY_LIMIT = 0.15f;

    /// <summary>Friction of still water per simulated second: 0.996 of the outflow kept per real-time step.</summary>
    public const float FRICTION = 0.2f;

    /// <summary>
    /// Extra friction per simulated second at viscosity 1; it grows with the square of the viscosity,
    /// so the presets' 0.1 still runs like water and 1 creeps like syrup.
    /// </summary>
    public const float VISCOUS_FRICTION = 50f;

    /// <summary>The constants for a grid of this speed and column spacing (local units).</summary>
    public static OndoFlow For(float speed, Vector2 spacing)
    {
        float inverseX = 1f / (spacing.X * spacing.X), inverseZ = 1f / (spacing.Y * spacing.Y);
        float stepTime = MathF.Max(0f, speed) * STEP_TIME_PER_SPEED;
        // Dense grids shorten the step rather than pass the stability limit.
        stepTime = MathF.Min(stepTime, MathF.Sqrt(STABILITY_LIMIT / (GRAVITY * (inverseX + inverseZ))));
        float gainX = GRAVITY * stepTime * stepTime * inverseX, gainZ = GRAVITY * stepTime * stepTime * inverseZ;
        float still = MathF.Exp(-stepTime * FRICTION);
        float viscous = still - MathF.Exp(-stepTime * (FRICTION + VISCOUS_FRICTION));
        return new OndoFlow(new Vector4(gainX, gainX, gainZ, gainZ), new Vector2(still, viscous), stepTime);
    }
}
