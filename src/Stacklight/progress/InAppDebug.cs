using System.Collections.Concurrent;
using System.Numerics;
using Stacklight.Platform;

namespace Stacklight.Progress;

/// <summary>
/// An on-screen log for testing on a machine without a console: every log line while it is shown, the
/// newest at the end, errors in red. Long lines wrap; the oldest go when the container is full. Lines
/// logged on worker threads are added on the main thread.
/// </summary>
public sealed class InAppDebug : Component
{
    public Transform? textContainer;
    public Func<Transform, RichText>? textTemplate;
    public int maxLogSize = 200;
    public Color errorColor;
    public Color textColor = Color.Black;

    /// <summary>The height one line of text takes in the container.</summary>
    public float lineHeight = 22f;

    private readonly ConcurrentQueue<LogMessage> arrived = new();
    private readonly Queue<RichText> lines = new();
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
            Drop();
        }

        var line = textTemplate(textContainer);
        line.Text = message.Text;
        line.Color = message.Level == LogLevel.Error ? errorColor : textColor;
        lines.Enqueue(line);
        Arrange();
    }

    private float HeightOf(RichText line) => Math.Max(1, line.LineCount) * lineHeight;

    private void Drop() => Scene.Destroy(lines.Dequeue().Owner);

    // Stacks the lines from the top at their wrapped heights, dropping the oldest while they overflow.
    private void Arrange()
    {
        var room = (textContainer as RectTransform)?.SizeDelta.Y ?? float.MaxValue;
        var total = 0f;
        foreach (var line in lines)
        {
            total += HeightOf(line);
        }

        while (total > room && lines.Count > 1)
        {
            total -= HeightOf(lines.Peek());
            Drop();
        }

        var top = 0f;
        foreach (var line in lines)
        {
            var rect = line.RectTransform!;
            var height = HeightOf(line);
            rect.AnchorMin = new Vector2(0f, 1f);
            rect.AnchorMax = new Vector2(0f, 1f);
            rect.Pivot = new Vector2(0f, 1f);
            rect.SizeDelta = rect.SizeDelta with { Y = height };
            rect.AnchoredPosition = new Vector2(0f, -top);
            top += height;
        }
    }
}
