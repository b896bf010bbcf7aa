namespace Raincatch.Engine;

/// <summary>The analytics service in use.</summary>
public static class Analytics
{
    public static IAnalytics current { get; set; } = new LogAnalytics();
}
