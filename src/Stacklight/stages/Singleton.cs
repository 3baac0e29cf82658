using Stacklight.Platform;

namespace Stacklight.Stages;

/// <summary>
/// Base of the managers that exist once. <see cref="Instance"/> finds the live component in the scene or
/// makes one; after quit, or once an instance was destroyed, the game is shutting down and it throws.
/// Code that may run while the scene is torn down, or that an outside service calls at any time, asks
/// <see cref="InstanceOrNull"/> instead and lets the work go when the manager has gone.
/// </summary>
public abstract class Singleton<T> : Component
    where T : Singleton<T>, new()
{
    private static readonly object m_Lock = new();
    private static bool m_ShuttingDown;
    private static volatile T? m_Instance;

    static Singleton()
    {
        StaticReset.Register(() =>
        {
            lock (m_Lock)
            {
                m_ShuttingDown = false;
                m_Instance = null;
            }
        });
    }

    /// <summary>The single instance, found or made.</summary>
    /// <exception cref="InvalidOperationException">The game is shutting down and the manager has gone.</exception>
    public static T Instance => InstanceOrNull
        ?? throw new InvalidOperationException("[Singleton] '" + typeof(T).Name + "' is already destroyed: the game is shutting down.");

    /// <summary>The single instance, found or made, or null once the game is shutting down.</summary>
    public static T? InstanceOrNull
    {
        get
        {
            if (m_ShuttingDown)
            {
                return null;
            }

            // Asked every frame: the live instance needs no lock; finding or making one takes it.
            if (m_Instance is { IsAlive: true } live)
            {
                return live;
            }

            lock (m_Lock)
            {
                if (m_Instance is null || !m_Instance.IsAlive)
                {
                    var scene = Scene.Current ?? throw new InvalidOperationException("No scene is running.");
                    m_Instance = scene.FindObjectOfType<T>();
                    if (m_Instance is null)
                    {
                        var holder = scene.CreateObject(typeof(T).Name + " (Singleton)");
                        holder.SurvivesSceneLoad = true;
                        m_Instance = holder.AddComponent<T>();
                    }
                }

                return m_Instance;
            }
        }
    }

    /// <summary>Whether the shutting-down flag is set.</summary>
    public static bool IsShuttingDown => m_ShuttingDown;

    /// <inheritdoc/>
    protected override void OnApplicationQuit() => m_ShuttingDown = true;

    /// <inheritdoc/>
    protected override void OnDestroy() => m_ShuttingDown = true;
}
