namespace Engine;

/// <summary>
/// How a collider's surface slides and bounces. The solver keeps one material per body and a touching pair takes the
/// larger friction and bounciness of its two sides, so a surface slides only against another slick one.
/// </summary>
public sealed record PhysicsMaterial
{
    /// <summary>The solver's own friction for colliders with no material.</summary>
    public const float DefaultFriction = 0.2f;

    public float Friction { get; init; } = DefaultFriction;
    /// <summary>0 (no bounce) to 1 (fully elastic).</summary>
    public float Bounciness { get; init; }

    /// <summary>This material with its values in the range the solver takes; NaN counts as the low end.</summary>
    internal PhysicsMaterial Checked() => this with
    {
        Friction = Friction >= 0f ? MathF.Min(Friction, 10f) : 0f,
        Bounciness = Bounciness >= 0f ? MathF.Min(Bounciness, 1f) : 0f,
    };
}
