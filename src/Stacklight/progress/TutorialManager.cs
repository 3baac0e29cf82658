using Stacklight.Core;
using Stacklight.Platform;
using Stacklight.Stages;

namespace Stacklight.Progress;

/// <summary>
/// Knows the first-run tutorials, whether each is passed (saved to disk at once) and whether it may start,
/// and drives the one overlay that the board and the play screen use: the arrow over the object to press
/// and the tip with its text and next marker, with an optional timer that moves to the next step itself.
/// </summary>
public sealed class TutorialManager : Singleton<TutorialManager>, ITutorialGuide
{
    /// <summary>The game's tutorials in the order a player meets them; each waits for the one before.</summary>
    public static TutorialData[] DefaultTutorials =>
    [
        new("TileMatch"),
        new(Skills.Rollback.Name, ["TileMatch"]),
        new(Skills.AutoSolve.Name, [Skills.Rollback.Name]),
        new(Skills.ResetClass.Name, [Skills.AutoSolve.Name]),
        new("Challenge", [Skills.ResetClass.Name]),
    ];

    public Template? tutorialTemplate;
    public TutorialData[] tutorialList = DefaultTutorials;
    public SceneObject? tutorialObj;
    public TutorialIndicator? tutorialIndicator;
    public readonly Dictionary<string, bool> tutorialStateMap = new(StringComparer.Ordinal);
    public readonly Dictionary<string, TutorialData> tutorialDataMap = new(StringComparer.Ordinal);
    public bool isPlaying;
    public bool nextStepStart;
    public float nextStepTime;
    public float nextStepElapse;
    public Action? nextStepCallback;

    private readonly Action close;
    private bool isLoaded;
    private long loadedVersion = -1;

    public TutorialManager()
    {
        close = Close;
    }

    /// <summary>Whether the overlay is open.</summary>
    public bool IsPlaying => isPlaying;

    /// <summary>An empty name counts as passed, an unknown one as not.</summary>
    public bool IsPass(string tutorial)
    {
        if (string.IsNullOrEmpty(tutorial))
        {
            return true;
        }

        Load();
        return tutorialStateMap.TryGetValue(tutorial, out var passed) && passed;
    }

    /// <summary>Whether the tutorial may start now: known, not passed, and every precondition passed.</summary>
    public bool IsOpen(string tutorial)
    {
        if (string.IsNullOrEmpty(tutorial))
        {
            return true;
        }

        Load();
        if (!tutorialDataMap.TryGetValue(tutorial, out var data) || tutorialStateMap[tutorial])
        {
            return false;
        }

        foreach (var pre in data.preConditions ?? [])
        {
            if (!IsPass(pre))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Marks a known tutorial passed and saves the store at once, so a crash cannot show it again.</summary>
    public void Pass(string tutorial)
    {
        if (string.IsNullOrEmpty(tutorial))
        {
            return;
        }

        Load();
        if (!tutorialDataMap.ContainsKey(tutorial))
        {
            return;
        }

        tutorialStateMap[tutorial] = true;
        PlayerPrefs.SetInt(tutorial, 1);
        PlayerPrefs.Save();
    }

    /// <summary>Shows the overlay, made from the template the first time, under <paramref name="parent"/> when given; the arrow starts hidden.</summary>
    public void Open(Transform? parent)
    {
        if ((tutorialObj is null || tutorialObj.IsDestroyed) && tutorialTemplate is not null)
        {
            tutorialObj = tutorialTemplate(parent);
            tutorialIndicator = null;
        }

        if (tutorialObj is not null)
        {
            if (parent is not null && tutorialObj.Transform.Parent != parent)
            {
                tutorialObj.Transform.SetParent(parent, keepWorld: false);
            }

            var t = tutorialObj.Transform;
            t.LocalPosition = System.Numerics.Vector3.Zero;
            t.LocalRotation = System.Numerics.Quaternion.Identity;
            t.LocalScale = System.Numerics.Vector3.One;
            tutorialObj.SetActive(true);
            tutorialIndicator ??= tutorialObj.GetComponent<TutorialIndicator>();
            tutorialIndicator?.Close();
        }

        isPlaying = true;
    }

    /// <summary>Hides the arrow and the tip and switches the overlay off.</summary>
    public void Close()
    {
        CloseIndicator();
        HideTip();
        tutorialObj?.SetActive(false);
        isPlaying = false;
    }

    public void OpenIndicator() => tutorialIndicator?.Open();

    public void CloseIndicator() => tutorialIndicator?.Close();

    /// <summary>Aims the arrow at the tile or button drawn by <paramref name="indicatedRenderer"/>.</summary>
    public void Indicate(Renderer? indicatedRenderer) => tutorialIndicator?.Indicate(indicatedRenderer);

    /// <summary>
    /// Shows <paramref name="tip"/> (already localised). With <paramref name="showNext"/> the next marker runs
    /// <paramref name="nextStep"/>, or closes the overlay when there is none; a positive
    /// <paramref name="autoNextStepTime"/> runs the same step by itself after that many seconds.
    /// </summary>
    public void ShowTip(string tip, bool showNext, float autoNextStepTime, Action? nextStep)
    {
        if (tutorialIndicator is not null)
        {
            tutorialIndicator.ShowTip(tip, showNext);
            if (showNext)
            {
                tutorialIndicator.nextCallback = nextStep ?? close;
            }
        }

        if (autoNextStepTime > 0f)
        {
            nextStepStart = true;
            nextStepTime = autoNextStepTime;
            nextStepElapse = 0f;
            nextStepCallback = nextStep;
        }
    }

    public void HideTip() => tutorialIndicator?.HideTip();

    protected override void Awake() => Load();

    protected override void Update()
    {
        if (!nextStepStart)
        {
            return;
        }

        if (nextStepTime <= nextStepElapse)
        {
            nextStepStart = false;
            var callback = nextStepCallback;
            nextStepCallback = null;
            (callback ?? close)();
        }

        nextStepElapse += Time.DeltaTime;
    }

    // Also on first use, so a caller that asks before the manager wakes still gets the stored states.
    // The states are read again whenever the store changed since: a flag written under the running game
    // (a script's set-pref) counts at once, as it would after a restart.
    private void Load()
    {
        if (!isLoaded)
        {
            isLoaded = true;
            foreach (var data in tutorialList)
            {
                if (!string.IsNullOrEmpty(data.name) && !tutorialDataMap.TryAdd(data.name, data))
                {
                    GameLog.Warning("[TutorialManager][Load]: tutorial " + data.name + " is listed twice; the first entry holds");
                }
            }
        }

        if (loadedVersion == PlayerPrefs.Version)
        {
            return;
        }

        loadedVersion = PlayerPrefs.Version;
        foreach (var name in tutorialDataMap.Keys)
        {
            tutorialStateMap[name] = PlayerPrefs.GetInt(name, 0) == 1;
        }
    }
}
