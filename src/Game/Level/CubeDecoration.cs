namespace Raincatch.Game;

/// <summary>The small plant on a cube: its stages grow in, with a bounce, as the level's water rises past 0.2, 0.5 and 0.95.</summary>
public sealed class CubeDecoration : Behaviour
{
    static readonly float[] thresholds = [0.2f, 0.5f, 0.95f];

    /// <summary>The growth stages: entry 0 is the base that is always there, entries 1 to 3 grow in with the water.</summary>
    public Transform[] Levels = [];

    float _lastLevel;
    bool _hidden;
    readonly OnceInSeconds _decorParticleTimer = new(1f);

    protected override void Awake() => Messenger<float>.AddListener(Message.OnWaterLevelChanged, OnWaterLevelChanged);

    protected override void OnDisable() => Messenger<float>.RemoveListener(Message.OnWaterLevelChanged, OnWaterLevelChanged);

    void OnWaterLevelChanged(float waterLevel)
    {
        if (_hidden) return;
        if (waterLevel > _lastLevel)
            for (int stage = 1; stage <= thresholds.Length && stage < Levels.Length; stage++)
                if (waterLevel > thresholds[stage - 1] && !Levels[stage].sceneObject.activeSelf) ShowLevel(Levels[stage]);
        _lastLevel = waterLevel;
    }

    void ShowLevel(Transform level)
    {
        level.localScale = Vector3.Zero;
        level.sceneObject.SetActive(true);
        float seconds = Random.Range(0.7f, 1.2f);
        Tween.Scale(level, 1f, seconds, Ease.OutBounce);
        if (_decorParticleTimer.Check()) Invoke(nameof(ShowDecorParticle), 0.3f * seconds);
    }

    /// <summary>Shows at once, without animation, every stage whose threshold the water level exceeds.</summary>
    public void ShowDecorations(float waterLevel)
    {
        for (int stage = 1; stage <= thresholds.Length && stage < Levels.Length; stage++)
            if (waterLevel > thresholds[stage - 1]) Levels[stage].sceneObject.SetActive(true);
    }

    /// <summary>The cube is covered: only the base stays, and the decoration grows no more.</summary>
    public void HideDecoration()
    {
        _hidden = true;
        for (int stage = 1; stage < Levels.Length; stage++) Levels[stage].sceneObject.SetActive(false);
    }

    /// <summary>A small vibration, a chime and a sparkle where the decoration grows.</summary>
    public void ShowDecorParticle()
    {
        HapticsManager.instance.PlayDecorVibrations();
        SoundManager.instance.PlayDecorationGrowing();
        var sparkle = AssetsConfiguration.instance?.DecorShow_particle;
        if (sparkle != null) Instantiate(sparkle, transform.position, Quaternion.Identity);
    }
}
