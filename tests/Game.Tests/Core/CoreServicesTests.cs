/*
 * Checks the services the game rests on: configuration records read from the assets folder and
 * cached, singletons found or created on demand, delayed calls tied to their component, and the
 * wiping of saved data. The tests share process-wide state such as the resource cache, the
 * singleton instances and the log event, so they reset or detach what they touch.
 */
namespace Raincatch.Game.Tests;

public sealed class CoreServicesTests : GameTest
{
    /// <summary>
    /// A plain DataAsset, used to show that Configuration.Load answers null for a type that is not
    /// a configuration.
    /// </summary>
    public sealed class NotAConfiguration : DataAsset
    {
    }

    public sealed class Lonely : SingletonBehaviour<Lonely>
    {
    }

    [Fact]
    public void Configuration_records_load_from_the_assets_folder_once()
    {
        LevelTemplates.Register();
        // A test that read the folder before every level template was registered leaves the level list unreadable in the cache.
        Resources.UnloadAll();
        // Dropping the held instance makes the next read go through loading again; the parse count
        // taken after it must then stay put on a second read.
        GameplayConfiguration.instance = null;
        var first = GameplayConfiguration.instance;
        int parsed = Resources.filesParsed;
        Assert.NotNull(first);
        Assert.NotEmpty(first.RainTimes);
        Assert.Same(first, GameplayConfiguration.instance);
        Assert.Equal(parsed, Resources.filesParsed);
        Assert.NotNull(LevelsConfiguration.instance);
        Assert.NotNull(AssetsConfiguration.instance);
    }

    [Fact]
    public void Load_by_type_returns_only_configuration_records_and_LoadAsync_drops_the_word_Configuration()
    {
        Assert.IsType<GameplayConfiguration>(Configuration.Load(typeof(GameplayConfiguration)));
        Assert.Null(Configuration.Load(typeof(NotAConfiguration)));
        Assert.Equal("_Configuration/Assets", Configuration.LoadAsync<AssetsConfiguration>().path);
        var request = Configuration.LoadAsync<GameplayConfiguration>();
        Assert.IsType<GameplayConfiguration>(request.asset);
    }

    [Fact]
    public void A_missing_singleton_is_created_once_and_a_destroyed_one_is_replaced_by_the_next()
    {
        var created = Lonely.instance;
        Assert.Equal("Lonely_EMERGENCY_SINGLETON", created.sceneObject.name);
        Assert.Same(created, Lonely.instance);
        Assert.Single(SceneObject.FindAll<Lonely>());

        // This second instance exists while the first is still held, so once the first is
        // destroyed the lookup finds it and creates no new object.
        var other = new SceneObject("other").AddComponent<Lonely>();
        EngineObject.DestroyImmediate(created.sceneObject);
        Assert.Same(other, Lonely.instance);
    }

    [Fact]
    public void A_component_delay_runs_once_and_never_after_its_owner_is_destroyed()
    {
        var kept = new SceneObject("kept").AddComponent<Recorder>();
        var doomed = new SceneObject("doomed").AddComponent<Recorder>();
        kept.Invoke(kept.Call, 0.3f);
        doomed.Invoke(doomed.Call, 0.3f);
        // Both delays are 0.3 s, so the owner is destroyed at about 0.1 s, while its call is still
        // pending.
        RunSeconds(0.1f);
        EngineObject.Destroy(doomed.sceneObject);
        RunSeconds(1f);
        Assert.Equal(1, kept.calls);
        Assert.Equal(0, doomed.calls);
    }

    [Fact]
    public void ClearAllGameFiles_deletes_the_save_and_every_preference()
    {
        PlayerProgressHelper.SavePlayerProgress(new PlayerProgress());
        Preferences.SetInt("x", 1);
        var lines = new List<string>();
        // A named function, so that the removal in the finally block takes off the same listener
        // that was added to the static event.
        void Collect(LogLevel level, string message) => lines.Add(message);
        Log.Written += Collect;
        try
        {
            new GameplayConfiguration().ClearAllGameFiles();
        }
        finally
        {
            Log.Written -= Collect;
        }
        Assert.False(File.Exists(PlayerProgressHelper.SaveFilePath));
        Assert.False(Preferences.HasKey("x"));
        Assert.Contains("All data cleared!", lines);
    }
}
