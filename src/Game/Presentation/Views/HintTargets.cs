namespace Raincatch.Game;

/// <summary>Points the place-a-block hint at the first target spot of the tutorial level that is still open.</summary>
public sealed class HintTargets : Behaviour
{
    public HintHand? hand;

    protected override void LateUpdate()
    {
        if (hand == null || !hand.isActiveAndEnabled || GameManager.instance.currentLevel is not TutorialLevelManager tutorial) return;
        // A plain loop: a query with a lambda over the spots would allocate on every frame.
        foreach (var spot in tutorial.BlockPositions)
        {
            if (TutorialLevelManager.IsCovered(spot)) continue;
            hand.toWorld = spot;
            return;
        }
    }
}
