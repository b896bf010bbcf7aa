namespace Raincatch.Game;

/// <summary>Points the place-a-block hint at the first target spot of the tutorial level that is still open.</summary>
public sealed class HintTargets : Behaviour
{
    public HintHand? hand;

    protected override void LateUpdate()
    {
        if (hand == null || !hand.isActiveAndEnabled || GameManager.instance.currentLevel is not TutorialLevelManager tutorial) return;
        int defaultLayer = 1 << LayerMask.NameToLayer(Layers.DEFAULT);
        // A plain loop: a query with a lambda over the spots would allocate on every frame.
        foreach (var spot in tutorial.BlockPositions)
        {
            if (Physics.CheckSphere(spot.position, 0.1f, defaultLayer)) continue;
            hand.toWorld = spot;
            return;
        }
    }
}
