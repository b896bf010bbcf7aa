namespace Raincatch.Game;

/// <summary>The piece the player drags: a rigid group of unit cubes inside one box collider.</summary>
public sealed class Block : Behaviour
{
    const float GroundReach = 20f;

    /// <summary>The centre of each cube in the block's local space, one unit apart.</summary>
    public List<Vector3> Cubes = [];

    /// <summary>The block's own box collider.</summary>
    public BoxCollider? Collider;

    const int groundLayers = 1 << Layers.DEFAULT_INT;

    protected override void Awake() => Collider = GetComponent<BoxCollider>();

    /// <summary>Whether there is level ground below every cube of the block.</summary>
    public bool CanBePlaced()
    {
        foreach (var offset in Cubes)
            if (!Physics.Raycast(transform.TransformPoint(offset), -Vector3.UnitY, GroundReach, groundLayers)) return false;
        return true;
    }
}
