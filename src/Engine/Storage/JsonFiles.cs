using System.Text.Json;

namespace Raincatch.Engine;

/// <summary>How the engine parses JSON files it did not write itself.</summary>
internal static class JsonFiles
{
    /// <summary>
    /// A repeated key fails the parse: otherwise the node tree parses lazily and throws an
    /// ArgumentException on first access, far from the code that handles bad files.
    /// </summary>
    internal static readonly JsonDocumentOptions strict = new() { AllowDuplicateProperties = false };
}
