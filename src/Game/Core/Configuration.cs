namespace Raincatch.Game;

/// <summary>Base of the game's configuration records: data assets kept in the resources folder "_Configuration".</summary>
public abstract class Configuration : DataAsset
{
    const string Folder = "_Configuration";

    /// <summary>The first record of type <typeparamref name="T"/> in the configuration folder, or null.</summary>
    public static T? Load<T>() where T : Configuration => Resources.LoadAll<T>(Folder).FirstOrDefault();

    /// <summary>The first asset of <paramref name="type"/> in the configuration folder if it is a configuration record, else null.</summary>
    public static Configuration? Load(Type type) => Resources.LoadAll(Folder, type).FirstOrDefault() as Configuration;

    /// <summary>Starts loading "_Configuration/" + the type's name with every "Configuration" removed.</summary>
    public static ResourceRequest LoadAsync<T>() where T : Configuration =>
        Resources.LoadAsync<T>($"{Folder}/{typeof(T).Name.Replace("Configuration", "", StringComparison.Ordinal)}");
}
