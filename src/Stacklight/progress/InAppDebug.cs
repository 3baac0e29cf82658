using System.Collections.Concurrent;
using Stacklight.Platform;

namespace Stacklight.Progress;

/// <summary>
/// An on-screen log for testing on a machine without a console: every log line while it is shown, the
/// newest at the end, errors in red. Lines logged on worker threads are added on the main thread.
/// </summary>
public sealed class InAppDebug : Component
{
    public Transform? textContainer;
    public Func<Transform, RichText>? textTemplate;
    public int maxLogSize = 200;
    public Color errorColor;
    public Color textColor = Color.Black;

    private readonly ConcurrentQueue<LogMessage> arrived = new();
    private readonly Queue<SceneObject> lines = new();
    private int mainThreadId;

    protected override void Awake() => mainThreadId = Environment.CurrentManagedThreadId;

    protected override void OnEnable() => GameLog.MessageLogged += OnMessage;

    protected override void OnDisable() => GameLog.MessageLogged -= OnMessage;

    protected override void Update()
    {
        while (arrived.TryDequeue(out var message))
        {
            Add(message);
        }
    }

    private void OnMessage(LogMessage message)
    {
        if (Environment.CurrentManagedThreadId == mainThreadId)
        {
            Add(message);
        }
        else
        {
            arrived.Enqueue(message);
        }
    }

    private void Add(LogMessage message)
    {
        if (textContainer is null || textTemplate is null)
        {
            return;
        }

        // Destruction lands at the end of the frame, so count our own lines rather than the container's children.
        if (lines.Count > maxLogSize)
        {
            Scene.Destroy(lines.Dequeue());
        }

        var line = textTemplate(textContainer);
        line.Text = message.Text;
        line.Color = message.Level == LogLevel.Error ? errorColor : textColor;
        lines.Enqueue(line.Owner);
    }
}
