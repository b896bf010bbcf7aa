namespace Raincatch.Game;

/// <summary>The one-shot effects: a puff of dust where a cube lands and a sparkle where a decoration grows.</summary>
public static class EffectTemplates
{
    public const string LandingPuff = "Landing Puff";
    public const string Sparkle = "Decoration Sparkle";

    public static void Register()
    {
        Template.Register(new Template(LandingPuff, BuildLandingPuff));
        Template.Register(new Template(Sparkle, BuildSparkle));
    }

    /// <summary>A cloud of soft dust that bursts out along the ground from under a landing body, slows and fades, then removes itself.</summary>
    public static void BuildLandingPuff(SceneObject root)
    {
        var puff = root.AddComponent<ParticleSystem>();
        puff.looping = false;
        puff.duration = 0.1f;
        puff.emission.rateOverTime = 0f;
        puff.emission.burstCount = 36;
        // Outwards along the floor from a ring just above it, so the dust does not cut into the floor.
        puff.shape.shapeType = ParticleSystemShapeType.Circle;
        puff.shape.radius = 0.8f;
        puff.shape.randomDirectionAmount = 0.25f;
        puff.startLifetime = new ParticleRange(0.5f, 0.9f);
        puff.startSpeed = new ParticleRange(2.5f, 4f);
        puff.startSize = new ParticleRange(0.25f, 0.4f);
        puff.startColor = new Color(1f, 0.98f, 0.93f, 0.9f);
        puff.endTint = new Color(1f, 1f, 1f, 0f);
        puff.endScale = 1.6f;
        puff.drag = 3f;
        puff.gravityModifier = -0.15f;
        puff.stopAction = ParticleSystemStopAction.Destroy;
    }

    // A few warm sparks that rise from the plant and fade.
    static void BuildSparkle(SceneObject root)
    {
        var sparkle = root.AddComponent<ParticleSystem>();
        sparkle.looping = false;
        sparkle.duration = 0.1f;
        sparkle.emission.rateOverTime = 0f;
        sparkle.emission.burstCount = 14;
        sparkle.shape.shapeType = ParticleSystemShapeType.Sphere;
        sparkle.shape.radius = 0.25f;
        sparkle.startLifetime = new ParticleRange(0.5f, 0.8f);
        sparkle.startSpeed = new ParticleRange(0.6f, 1.4f);
        sparkle.startSize = new ParticleRange(0.06f, 0.12f);
        sparkle.startColor = new Color(1f, 0.95f, 0.6f, 1f);
        sparkle.endTint = new Color(1f, 1f, 1f, 0f);
        sparkle.endScale = 0.3f;
        sparkle.drag = 1.5f;
        sparkle.gravityModifier = -0.2f;
        sparkle.stopAction = ParticleSystemStopAction.Destroy;
    }
}
