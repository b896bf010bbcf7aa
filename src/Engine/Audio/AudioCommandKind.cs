namespace Raincatch.Engine;

/// <summary>What the game thread asks the mixer to do.</summary>
internal enum AudioCommandKind
{
    Play,
    SetGain,
    Stop,
    StopAll,
    SetBusGain,
    SetMasterGain,
}
