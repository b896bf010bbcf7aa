namespace Raincatch.Engine;

/// <summary>The sound settings and the open output of one run, kept by its <see cref="EngineContext"/> and used through <see cref="Audio"/>.</summary>
internal sealed class AudioState
{
    internal readonly bool[] busEnabled = [true, true];
    internal readonly float[] busVolume = [1f, 1f];
    internal float masterVolume = 1f;
    internal AudioMixer? mixer;
    internal SdlAudioDevice? device;
    internal AudioRecording? recording;
}
