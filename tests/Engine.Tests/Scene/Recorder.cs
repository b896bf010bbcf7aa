/*
 * Notes each lifecycle call under the component's label, so that tests can compare the order of
 * calls across several components sharing one list.
 */
namespace Raincatch.Engine.Tests;

/// <summary>A component that writes every lifecycle call it receives into a shared journal.</summary>
public sealed class Recorder : Behaviour
{
    /// <summary>
    /// Starts as a private list of its own; recorders write together only once a test assigns them
    /// the same one.
    /// </summary>
    public List<string> journal = [];
    public string label = "";
    public Action<Recorder>? onUpdate;

    void Note(string call) => journal.Add($"{label}.{call}");

    protected override void Awake() => Note("Awake");
    protected override void OnEnable() => Note("OnEnable");
    protected override void OnDisable() => Note("OnDisable");
    protected override void Start() => Note("Start");
    protected override void FixedUpdate() => Note("FixedUpdate");
    protected override void LateUpdate() => Note("LateUpdate");
    protected override void OnDestroy() => Note("OnDestroy");

    protected override void Update()
    {
        Note("Update");
        // Runs after the note, so an Update that throws here is still in the journal.
        onUpdate?.Invoke(this);
    }

    public void Ping() => Note("Ping");

    public void Fail() => throw new InvalidOperationException("boom");
}
