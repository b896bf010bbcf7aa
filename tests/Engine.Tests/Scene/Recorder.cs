namespace Raincatch.Engine.Tests;

/// <summary>A component that writes every lifecycle call it receives into a shared journal.</summary>
public sealed class Recorder : Behaviour
{
    public List<string> journal = [];
    public string label = "";
    public Action<Recorder>? onUpdate;

    void Note(string call) => journal.Add($"{label}.{call}");

    protected internal override void Awake() => Note("Awake");
    protected internal override void OnEnable() => Note("OnEnable");
    protected internal override void OnDisable() => Note("OnDisable");
    protected internal override void Start() => Note("Start");
    protected internal override void FixedUpdate() => Note("FixedUpdate");
    protected internal override void LateUpdate() => Note("LateUpdate");
    protected internal override void OnDestroy() => Note("OnDestroy");

    protected internal override void Update()
    {
        Note("Update");
        onUpdate?.Invoke(this);
    }

    public void Ping() => Note("Ping");

    public void Fail() => throw new InvalidOperationException("boom");
}
