using System.Runtime.CompilerServices;

namespace Raincatch.Game.Tests;

/// <summary>The configuration names templates: they are registered before any test reads a record, or the record would be cached as unreadable.</summary>
static class ContentTemplates
{
    [ModuleInitializer]
    internal static void Register() => LevelTemplates.Register();
}
