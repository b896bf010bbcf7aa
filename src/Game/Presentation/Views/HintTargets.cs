namespace Raincatch.Game;

/// <summary>Points the place-a-block hint at the first target spot of the tutorial level that is still open.</summary>
public sealed class HintTargets : Behaviour
{
    public HintHand? hand;

    protected override void LateUpdate()
    {
        if (hand == null || !hand.isActiveAndEnabled || GameManager.instance.currentLevel is not TutorialLevelManager tutorial) return;
        int defaultLayer = 1 << LayerMask.NameToLayer(Layers.DEFAULT);
        hand.toWorld = tutorial.BlockPositions.FirstOrDefault(spot => !Physics.CheckSphere(spot.position, 0.1f, defaultLayer)) ?? hand.toWorld;
    }
}
