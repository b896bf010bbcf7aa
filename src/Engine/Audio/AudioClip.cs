namespace Raincatch.Engine;

/// <summary>A sound named by its file under the assets folder, as configuration records list them.</summary>
public sealed class AudioClip
{
    /// <summary>The sound file's path inside the assets folder, for example "sounds/jump.ogg".</summary>
    public string path = "";
}
