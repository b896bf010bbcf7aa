/*
 * Resolves a type name from a data file to a concrete DataAsset subclass, scanning the loaded
 * assemblies on a name's first lookup and answering from a dictionary afterwards.
 */
using System.Reflection;

namespace Raincatch.Engine;

/// <summary>Finds data asset types by the name a data file gives them, among the loaded assemblies.</summary>
internal static class AssetTypes
{
    static readonly Dictionary<string, Type?> byName = new(StringComparer.Ordinal);

    internal static Type? Find(string name)
    {
        if (byName.TryGetValue(name, out var known)) return known;
        var found = AppDomain.CurrentDomain.GetAssemblies()
            .Where(a => !a.IsDynamic)
            .SelectMany(SafeTypes)
            .FirstOrDefault(t => (t.Name == name || t.FullName == name) && typeof(DataAsset).IsAssignableFrom(t) && !t.IsAbstract);
        // A miss is stored as null too, so an unknown name is not searched for again.
        byName[name] = found;
        return found;
    }

    static IEnumerable<Type> SafeTypes(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            // Types that failed to load are null here; OfType drops them.
            return e.Types.OfType<Type>();
        }
    }
}
