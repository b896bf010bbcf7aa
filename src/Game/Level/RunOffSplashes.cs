using Raincatch.Fluid;

namespace Raincatch.Game;

/// <summary>
/// Shows the player where water leaves the plot: at every cell along the plot's edge whose water
/// streams outwards (its depth times its speed outwards reaches a threshold, which the rain's thin
/// film running off a wall's top or a raised corner stays well below), a splash of spray is thrown
/// up at the cell's outer side, again and again while it flows. It watches the water sampler's
/// points at the edge cells' centres.
/// </summary>
public sealed class RunOffSplashes : Behaviour
{
    readonly List<(OndoSample sample, Vector2 outward)> edgeCells = [];
    float[] nextSplash = [];

    /// <summary>How many splashes water leaving the plot has thrown up so far.</summary>
    public int Splashes { get; private set; }

    protected override void Start()
    {
        var level = GetComponent<LevelManagerBase>();
        if (level == null || WaterSampler.instance is not { } sampler) return;
        float halfX = level.LevelSize.X / 2f - 0.5f, halfZ = level.LevelSize.Z / 2f - 0.5f;
        foreach (var sample in sampler.Samples)
        {
            var at = sample.transform.position;
            bool onX = MathF.Abs(MathF.Abs(at.X) - halfX) < 0.01f && MathF.Abs(at.Z) <= halfZ + 0.01f;
            bool onZ = MathF.Abs(MathF.Abs(at.Z) - halfZ) < 0.01f && MathF.Abs(at.X) <= halfX + 0.01f;
            if (!onX && !onZ) continue;
            // A corner cell leaves over both its sides: its outward points between them.
            var outward = new Vector2(onX ? MathF.Sign(at.X) : 0f, onZ ? MathF.Sign(at.Z) : 0f);
            edgeCells.Add((sample, Vector2.Normalize(outward)));
        }
        nextSplash = new float[edgeCells.Count];
    }

    protected override void Update()
    {
        if (GameManager.instance.GameState != GameState.Gameplay) return;
        var config = GameplayConfiguration.instance;
        var splash = AssetsConfiguration.instance?.RunOff_particle;
        if (config == null || splash == null) return;
        for (int i = 0; i < edgeCells.Count; i++)
        {
            var (sample, outward) = edgeCells[i];
            if (Time.time < nextSplash[i]) continue;
            var velocity = sample.FluidVelocity;
            float outflow = sample.FluidDepth * (velocity.X * outward.X + velocity.Z * outward.Y);
            if (outflow < config.RunOffFlow) continue;
            nextSplash[i] = Time.time + config.RunOffSplashSeconds;
            var at = sample.transform.position;
            var edge = new Vector3(at.X + outward.X * 0.5f, sample.GroundHeight + sample.FluidDepth, at.Z + outward.Y * 0.5f);
            Instantiate(splash, edge, Quaternion.Identity, transform);
            Splashes++;
        }
    }
}
