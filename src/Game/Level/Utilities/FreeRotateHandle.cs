namespace Raincatch.Game;

/// <summary>Holds its object's world rotation where it was when enabled, however its parent turns.</summary>
public sealed class FreeRotateHandle : Behaviour
{
    /// <summary>The world rotation held.</summary>
    public Quaternion rot = Quaternion.Identity;

    protected override void OnEnable() => rot = transform.rotation;

    /// <summary>Sets the world rotation back to <see cref="rot"/>; runs every frame after the parents have moved.</summary>
    public void HoldRotation() => transform.rotation = rot;

    protected override void LateUpdate() => HoldRotation();
}
