namespace Raincatch.App;

/// <summary>Keeps a flat shadow patch on the floor under its caster, fainter and wider the higher the caster is.</summary>
public sealed class ContactShadow : Behaviour
{
    /// <summary>The block the patch lies under.</summary>
    public Transform? caster;

    /// <summary>The patch's size on the floor while the caster stands on it.</summary>
    public Vector2 size = Vector2.One;

    /// <summary>The height of the floor's top; the patch lies just above it so the two never fight over depth.</summary>
    public float floorHeight;

    static readonly Quaternion flat = Euler.ToQuaternion(90f, 0f, 0f);
    readonly PropertySet fade = new();

    protected override void LateUpdate()
    {
        if (!caster) return;
        var below = caster!.position;
        float lift = MathF.Max(0f, below.Y - caster.lossyScale.Y * 0.5f - floorHeight);
        float spread = 1f + lift * 0.15f;
        transform.SetPositionAndRotation(new Vector3(below.X, floorHeight + 0.01f, below.Z), Euler.ToQuaternion(0f, caster.eulerAngles.Y, 0f) * flat);
        transform.localScale = new Vector3(size.X * spread, size.Y * spread, 1f);
        fade.SetColor("_Color", new Color(0.1f, 0.16f, 0.05f, 0.35f / (spread * spread)));
        GetComponent<MeshRenderer>()?.SetPropertyBlock(fade);
    }
}
