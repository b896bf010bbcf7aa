namespace Raincatch.Game;

/// <summary>Keeps a label's shadow showing the label's text, so views change only the label.</summary>
public sealed class ShadowFollower : Behaviour
{
    public Label? shadow;

    Label? label;

    protected override void Awake() => label = GetComponent<Label>();

    protected override void LateUpdate()
    {
        if (label == null || shadow == null) return;
        if (!ReferenceEquals(shadow.text, label.text)) shadow.text = label.text;
        shadow.sceneObject.SetActive(label.enabled);
    }
}
