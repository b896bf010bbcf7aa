namespace Raincatch.Engine;

/// <summary>The analytics service in use.</summary>
public static class Analytics
{
    public static IAnalytics current
    {
        get => EngineContext.current.analytics;
        set => EngineContext.current.analytics = value;
    }
}
