using Stacklight.Platform;

namespace Stacklight.Stages;

/// <summary>
/// Base of the managers that exist once. <see cref="Instance"/> finds the live component in the scene or
/// makes one; after quit, or once an instance was destroyed, it answers null for the rest of the run.
/// </summary>
public abstract class Singleton<T> : Component
    where T : Singleton<T>, new()
{
    private static readonly object m_Lock = new();
    private static bool m_ShuttingDown;
    private static T? m_Instance;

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

    /// <summary>The single instance, or null once the game is shutting down.</summary>
    public static T? Instance
    {
        get
        {
            if (m_ShuttingDown)
            {
                GameLog.Warning("[Singleton] Instance '" + typeof(T).Name + "' already destroyed. Returning null.");
                return null;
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
