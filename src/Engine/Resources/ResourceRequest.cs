namespace Raincatch.Engine;

/// <summary>A pending load of one asset; it completes the first time it is polled on a later frame.</summary>
public sealed class ResourceRequest
{
    readonly Func<object?> load;
    readonly int startFrame = Time.frameCount;
    object? result;
    bool finished;

    internal ResourceRequest(string path, Func<object?> load)
    {
        this.path = path;
        this.load = load;
    }

    /// <summary>The asset path asked for.</summary>
    public string path { get; }

    public bool isDone
    {
        get
        {
            if (!finished && Time.frameCount > startFrame) Complete();
            return finished;
        }
    }

    /// <summary>The loaded asset (null when there is none); reading it finishes the load at once.</summary>
    public object? asset
    {
        get
        {
            if (!finished) Complete();
            return result;
        }
    }

    void Complete()
    {
        result = load();
        finished = true;
    }
}
