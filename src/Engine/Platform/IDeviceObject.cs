namespace Raincatch.Engine;

/// <summary>
/// Something made on the graphics device. The device keeps a weak list of them and tells each one
/// when it closes; from then on its names mean nothing (a new context may give the same numbers to
/// other objects), so it forgets them and refuses to be used.
/// </summary>
internal interface IDeviceObject
{
    /// <summary>The device is closing: forget every name made on it, delete nothing.</summary>
    void OnDeviceClosed();
}
