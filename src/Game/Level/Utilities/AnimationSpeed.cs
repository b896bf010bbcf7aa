namespace Raincatch.Game;

/// <summary>Sets the playback speed of an animation's default clip when created.</summary>
public sealed class AnimationSpeed : Behaviour
{
    public Animation? Animation;

    public float Speed;

    protected override void Awake()
    {
        if (Animation?.clip is { } clip && Animation[clip.name] is { } state) state.speed = Speed;
    }
}
