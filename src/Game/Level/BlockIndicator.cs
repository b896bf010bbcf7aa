namespace Raincatch.Game;

/// <summary>Flat markers on the ground where each cube of the held block would come down, coloured by whether the block may be placed.</summary>
public sealed class BlockIndicator : Behaviour
{
    const float RayStartBelowCube = 0.5f;
    const float GroundReach = 20f;
    const float MarkerLift = 0.01f;
    // The ground a cube can come down on: the level's floor, walls and cubes, as the placement test sees them.
    const int GroundLayers = 1 << Layers.DEFAULT_INT;

    /// <summary>The one material all markers share; its colour is set every frame.</summary>
    public Material? IndicatorMat;

    /// <summary>The markers' colour when the block may be placed.</summary>
    public Color GoodColor = new(0.9f, 1f, 0.95f, 0.9f);

    /// <summary>The markers' colour when it may not.</summary>
    public Color BadColor = new(0.35f, 0.05f, 0.1f, 0.75f);

    /// <summary>One marker per cube offset any block uses, each at that offset in local space.</summary>
    public SceneObject[] CubeIndicators = [];

    Vector3[] _indicatorsPositions = [];
    Block? _block;
    bool _showing;
    // Whether the held block fitted in the last frame; a block picked up where it cannot go has not fitted yet.
    bool _fits;

    protected override void Awake() => _indicatorsPositions = CubeIndicators.Select(marker => marker.transform.localPosition).ToArray();

    /// <summary>Shows the markers of that block, or hides them all for none.</summary>
    public void SetCurrentBlock(Block? block)
    {
        _block = block;
        _showing = block != null;
        _fits = false;
        foreach (var marker in CubeIndicators) marker.SetActive(false);
        if (block == null) return;
        foreach (var offset in block.Cubes) MarkerOf(offset)?.SetActive(true);
    }

    protected override void Update()
    {
        // The block went (with its level, say) while it was shown: its markers go too.
        if (_showing && _block == null) SetCurrentBlock(null);
        if (_block == null) return;
        bool fits = _block.CanBePlaced();
        IndicatorMat?.SetColor("_Color", fits ? GoodColor : BadColor);
        if (_fits && !fits) SoundManager.instance.PlayMarkersBad();
        _fits = fits;
        foreach (var offset in _block.Cubes)
        {
            var marker = MarkerOf(offset);
            if (marker == null) continue;
            var below = _block.transform.TransformPoint(offset) - new Vector3(0f, RayStartBelowCube, 0f);
            // A cube over no ground has nowhere to come down: its marker does not show rather than hang in the air.
            bool grounded = Physics.Raycast(below, -Vector3.UnitY, out var hit, GroundReach, GroundLayers);
            marker.SetActive(grounded);
            if (grounded) marker.transform.position = hit.point + new Vector3(0f, MarkerLift, 0f);
        }
    }

    // The marker whose captured local position is exactly that offset; none when the data lacks one.
    SceneObject? MarkerOf(Vector3 offset)
    {
        int index = Array.IndexOf(_indicatorsPositions, offset);
        return index >= 0 ? CubeIndicators[index] : null;
    }
}
