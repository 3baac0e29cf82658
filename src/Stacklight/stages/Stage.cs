using Stacklight.Platform;

namespace Stacklight.Stages;

/// <summary>A screen of the game: a root object shown while current, its music, and the data it was entered with.</summary>
public class Stage : Component
{
    public string stageName = string.Empty;
    public SceneObject? stageRoot;
    public AudioSource[]? bgms;
    public object? stageData;
    public int currentPlayedBgmIndex = -1;

    public virtual void OnEnter()
    {
    }

    public virtual void OnExit()
    {
    }

    public void PlayBGM()
    {
        if (bgms is null || bgms.Length == 0)
        {
            return;
        }

        if (currentPlayedBgmIndex != -1)
        {
            bgms[currentPlayedBgmIndex].UnPause();
            return;
        }

        currentPlayedBgmIndex = GameRandom.Range(0, bgms.Length);
        bgms[currentPlayedBgmIndex].Play();
    }

    public void PauseBGM()
    {
        if (bgms is not null && currentPlayedBgmIndex != -1)
        {
            bgms[currentPlayedBgmIndex].Pause();
        }
    }

    public void StopBGM()
    {
        if (bgms is not null && currentPlayedBgmIndex != -1)
        {
            bgms[currentPlayedBgmIndex].Stop();
            currentPlayedBgmIndex = -1;
        }
    }

    public void SetStageData<T>(T data) => stageData = data;

    /// <summary>The data handed in, or null; data of another type fails with an invalid cast.</summary>
    public T? GetStageData<T>()
        where T : class => stageData is null ? null : (T)stageData;

    protected override void Awake() => stageRoot ??= Owner;
}
