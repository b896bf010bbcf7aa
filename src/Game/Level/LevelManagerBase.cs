namespace Raincatch.Game;

/// <summary>Base of the level controllers; the root of every level template carries one.</summary>
public class LevelManagerBase : SingletonBehaviour<LevelManagerBase>
{
    /// <summary>Called by the game manager just before the level is destroyed.</summary>
    public virtual void BeforeDestroy() { }
}
