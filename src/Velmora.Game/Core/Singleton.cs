using Velmora.Engine;

namespace Velmora.Game.Core;

/// <summary>
/// A scene component of which there is one. <see cref="Instance"/> finds it in the running scene the first
/// time (or after the one it knew was destroyed) and remembers it.
/// </summary>
public abstract class Singleton<T> : Component where T : Singleton<T>
{
    // Per game thread, so that parallel test games never see each other's instances.
    [ThreadStatic] private static T? m_instance;

    public static T? Instance
    {
        get
        {
            if (m_instance == null || m_instance.IsDestroyed || m_instance.Node.Scene != GameHost.Current?.ActiveScene)
                m_instance = GameHost.Current?.ActiveScene?.FindObjectOfType<T>();
            return m_instance;
        }
    }

    protected override void OnDestroy()
    {
        if (m_instance == this) m_instance = null;
    }
}
