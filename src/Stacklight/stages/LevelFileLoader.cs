using System.Collections;
using System.Globalization;
using Stacklight.Platform;

namespace Stacklight.Stages;

/// <summary>Fetches a level file by number and enters the play stage with it; one load at a time.</summary>
public sealed class LevelFileLoader : Singleton<LevelFileLoader>
{
    /// <summary>The largest level file read: room for the longest text the parser takes, in any UTF-8.</summary>
    public const int MaxFileBytes = LevelFileParser.MaxTextLength * 3;

    public bool isDuringLoading;

    /// <summary>The file name of a level number: "00001.json", or "c005.json" in the challenge mode.</summary>
    public static string FileName(int level, bool challenge) => challenge
        ? "c" + level.ToString("000", CultureInfo.InvariantCulture) + ".json"
        : level.ToString("00000", CultureInfo.InvariantCulture) + ".json";

    /// <summary>The URL the loader reads a level file from.</summary>
    public static string UrlOf(string fileName) => new Uri(System.IO.Path.Combine(Application.AssetsPath, "levels", fileName)).AbsoluteUri;

    public void Load(int level, Action? loadSuccessCallback, Action? loadFailedCallback)
    {
        if (isDuringLoading)
        {
            return;
        }

        isDuringLoading = true;
        StartCoroutine(Loading(level, loadSuccessCallback, loadFailedCallback));
    }

    private IEnumerator Loading(int level, Action? success, Action? failure)
    {
        var name = FileName(level, ChallengeMode.isModeOn);
        var request = WebRequest.Get(UrlOf(name));
        request.MaxBodyBytes = MaxFileBytes;
        yield return request.Send();
        try
        {
            if (request.IsTooLarge)
            {
                GameLog.Error($"[LevelFileLoader][Load]: level file {name} is broken: {request.Error}");
            }

            if (request.IsNetworkError || request.IsHttpError)
            {
                GameLog.Debug($"[LevelFileLoader][Load]: {name}: {request.Error}");
                failure?.Invoke();
                yield break;
            }

            StageManager.Instance.ChangeStage("Tile", new TileStageData(level, request.Text));
            success?.Invoke();
        }
        finally
        {
            isDuringLoading = false;
        }
    }
}
