using System.Collections.Concurrent;
using System.Runtime.ExceptionServices;

namespace Raincatch.Engine.Tests;

/// <summary>
/// One offscreen GL context for the whole test run, owned by one dedicated thread: xunit moves tests
/// between pool threads, but a context is current on one thread only, so every GPU test body runs
/// through <see cref="Run"/>.
/// </summary>
public sealed class GpuFixture : IDisposable
{
    public const int backbufferWidth = 64;
    public const int backbufferHeight = 32;

    readonly BlockingCollection<Action> work = new();
    readonly Thread thread;
    Window? window;

    public GpuFixture()
    {
        var opened = new TaskCompletionSource();
        thread = new Thread(() => Serve(opened)) { IsBackground = true, Name = "GPU tests" };
        thread.Start();
        opened.Task.GetAwaiter().GetResult();
    }

    /// <summary>Runs <paramref name="body"/> on the context's thread and rethrows what it throws, with its stack.</summary>
    public void Run(Action body)
    {
        ExceptionDispatchInfo? failure = null;
        using var finished = new ManualResetEventSlim();
        work.Add(() =>
        {
            try
            {
                body();
            }
            catch (Exception exception)
            {
                failure = ExceptionDispatchInfo.Capture(exception);
            }
            finally
            {
                finished.Set();
            }
        });
        finished.Wait();
        failure?.Throw();
    }

    /// <summary>Closes the context and opens a fresh one in its place, on the context's thread; later tests draw on the new one.</summary>
    public void ReopenDevice() => Run(() =>
    {
        window!.Dispose();
        window = new Window("Engine tests", backbufferWidth, backbufferHeight, headless: true);
    });

    public void Dispose()
    {
        work.CompleteAdding();
        thread.Join();
        work.Dispose();
    }

    void Serve(TaskCompletionSource opened)
    {
        try
        {
            window = new Window("Engine tests", backbufferWidth, backbufferHeight, headless: true);
            opened.SetResult();
        }
        catch (Exception exception)
        {
            opened.SetException(exception);
            return;
        }
        foreach (var item in work.GetConsumingEnumerable()) item();
        window.Dispose();
    }
}
