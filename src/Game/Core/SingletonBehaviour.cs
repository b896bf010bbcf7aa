namespace Raincatch.Game;

/// <summary>
/// Base of scene-wide components of which one is expected. <see cref="instance"/> finds the first
/// active one on demand and, when there is none, creates an empty stand-in so callers never get null.
/// </summary>
public abstract class SingletonBehaviour<T> : Behaviour where T : Behaviour, new()
{
    static T? _instance
    {
        get => RunSlot<T>.value;
        set => RunSlot<T>.value = value;
    }

    public static T instance
    {
        get
        {
            if (_instance == null) _instance = SceneObject.FindFirst<T>();
            if (_instance == null)
                _instance = new SceneObject(typeof(T).Name + "_EMERGENCY_SINGLETON").AddComponent<T>();
            return _instance;
        }
    }
}
