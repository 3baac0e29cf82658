/*
 * Receives the statistics client's form posts, checks their fields and hands them to the store.
 * Registering and logging in issue a token as the "uid" cookie; the play, record and advertisement
 * handlers first look up the player behind that cookie and answer 401 when there is none. A
 * missing form or a field that cannot be read gives 400 before anything is stored. Absent numbers
 * become 0 or, through Optional, null.
 */
using Stacklight.Server.Security;
using Stacklight.Server.Storage;

namespace Stacklight.Server.Statistics;

/// <summary>
/// The statistics client's six form posts, served under each region's path: "/jp" and "/us" below one
/// server address, and "/dev", the path the US endpoint has always used.
/// </summary>
public static class StatisticsEndpoints
{
    /// <summary>
    /// In bytes, 8192: the limit these handlers pass on for a form, far below the server-wide body
    /// limit of 1 MiB that MaxRunBytes sets by default.
    /// </summary>
    public const int FormLimit = 8 * 1024;

    public static void Map(WebApplication app)
    {
        // The constraint lets the handlers use region without checking it, as any other first
        // segment matches no route here. The rate limit policy is set on the group, so a route
        // mapped on it gets the policy too.
        var region = app.MapGroup("/{region:regex(^(jp|us|dev)$)}").RequireRateLimiting(RateLimits.Statistics);
        region.MapPost("/user/register_v4", RegisterAsync);
        region.MapPost("/user/login_v4", LoginAsync);
        region.MapPost("/casual_games/add_game_play", GamePlayAsync);
        region.MapPost("/casual_games/add_game_record", GameRecordAsync);
        region.MapPost("/rewarded_video/back_interstitial_log", InterstitialAsync);
        region.MapPost("/rewarded_video/back_rewarded_video_log", RewardedAsync);
    }

    private static async Task<IResult> RegisterAsync(string region, HttpContext context, StatisticsStore store, CancellationToken cancel)
    {
        var form = await Bodies.FormAsync(context, FormLimit, cancel);
        // An absent package_name reads as empty text and fails the length pattern, while an absent
        // version passes as 0. A version of "abc" reads as null and is refused.
        if (form is null || FormFields.Text(form, "package_name", 128) is not { Length: > 0 } package || FormFields.Int(form, "version", 0) is not { } version)
        {
            return Results.BadRequest();
        }

        var player = await store.RegisterAsync(region, package, version, cancel);
        HandOut(context, player.Token);
        // The token goes out twice: as the response cookie, and in the body as "uid=" plus the
        // token, the form Callers.CookieToken looks for in a later request.
        return Results.Json(new RegisterAnswer((int)player.Id, player.Username, player.Password, player.Nickname, "uid=" + player.Token));
    }

    private static async Task<IResult> LoginAsync(HttpContext context, StatisticsStore store, CancellationToken cancel)
    {
        var form = await Bodies.FormAsync(context, FormLimit, cancel);
        // Absent fields read as empty text and pass; only one over 128 characters is null and
        // gives 400.
        if (form is null || FormFields.Text(form, "username", 128) is not { } username || FormFields.Text(form, "password", 128) is not { } password)
        {
            return Results.BadRequest();
        }

        // An empty username is refused without asking the store, with the same 401 as a failed
        // login.
        if (username.Length == 0 || await store.LoginAsync(username, password, cancel) is not { } login)
        {
            return Results.Unauthorized();
        }

        HandOut(context, login.Token);
        return Results.Json(new LoginAnswer((int)login.Id));
    }

    private static async Task<IResult> GamePlayAsync(string region, HttpContext context, StatisticsStore store, CancellationToken cancel)
    {
        // The player is looked up before the body is read, so an unknown caller costs no form
        // parsing.
        if (await Callers.PlayerAsync(store, Callers.CookieToken(context.Request), cancel) is not { } player)
        {
            return Results.Unauthorized();
        }

        var form = await Bodies.FormAsync(context, FormLimit, cancel);
        if (form is null || !Optional(form, "level", out var level))
        {
            return Results.BadRequest();
        }

        var gameId = await store.AddPlayAsync(player, region, level, cancel);
        return Results.Json(new GamePlayAnswer((int)gameId));
    }

    private static async Task<IResult> GameRecordAsync(string region, HttpContext context, StatisticsStore store, CancellationToken cancel)
    {
        if (await Callers.PlayerAsync(store, Callers.CookieToken(context.Request), cancel) is not { } player)
        {
            return Results.Unauthorized();
        }

        var form = await Bodies.FormAsync(context, FormLimit, cancel);
        var events = new int[5];
        if (form is null || FormFields.Int(form, "game_id", 0) is not { } gameId)
        {
            return Results.BadRequest();
        }

        // Slot 0 holds special_event_1 and slot 4 holds special_event_5. An absent event counts as
        // 0, but one unreadable value refuses the whole record, as the store is called only after
        // the loop.
        for (var i = 0; i < events.Length; i++)
        {
            if (FormFields.Int(form, "special_event_" + (i + 1), 0) is not { } value)
            {
                return Results.BadRequest();
            }

            events[i] = value;
        }

        // These stay null when absent, so a missing value is kept apart from a reported 0. The
        // dashboard relies on this when it leaves records without seconds out of its median.
        if (!Optional(form, "level", out var level) || !Optional(form, "won", out var won) || !Optional(form, "seconds", out var seconds))
        {
            return Results.BadRequest();
        }

        await store.AddRecordAsync(player, region, new GameRecord(gameId, level, won, seconds, events), cancel);
        return Results.NoContent();
    }

    /// <summary>
    /// The reader gives null as soon as one field is unreadable, which AdAsync turns into 400.
    /// Absent numbers become 0 and an absent adunitid becomes empty text; an adunitid over 256
    /// characters is refused.
    /// </summary>
    private static Task<IResult> InterstitialAsync(string region, HttpContext context, StatisticsStore store, CancellationToken cancel) =>
        AdAsync(region, context, store, form =>
            FormFields.Int(form, "price", 0) is { } price && FormFields.Text(form, "adunitid", 256) is { } unit
            && FormFields.Int(form, "version", 0) is { } version && FormFields.Int(form, "position", 0) is { } position
            && FormFields.Int(form, "impression", 0) is { } impression
                ? new AdReport("interstitial", unit, price, version, position, impression, null)
                : null,
            cancel);

    /// <summary>
    /// Fields this kind of report does not carry are passed as null, not 0, so they cannot be taken
    /// for reported values.
    /// </summary>
    private static Task<IResult> RewardedAsync(string region, HttpContext context, StatisticsStore store, CancellationToken cancel) =>
        AdAsync(region, context, store, form =>
            FormFields.Int(form, "price", 0) is { } price && FormFields.Int(form, "vid_type", 0) is { } vidType
                ? new AdReport("rewarded", null, price, null, null, null, vidType)
                : null,
            cancel);

    /// <summary>
    /// The shared course of both advertisement posts: player, form, read, store. The read delegate
    /// sees only a form that was parsed, and must return null for bad fields instead of throwing.
    /// </summary>
    private static async Task<IResult> AdAsync(string region, HttpContext context, StatisticsStore store, Func<IFormCollection, AdReport?> read, CancellationToken cancel)
    {
        if (await Callers.PlayerAsync(store, Callers.CookieToken(context.Request), cancel) is not { } player)
        {
            return Results.Unauthorized();
        }

        var form = await Bodies.FormAsync(context, FormLimit, cancel);
        if (form is null || read(form) is not { } ad)
        {
            return Results.BadRequest();
        }

        await store.AddAdAsync(player, region, ad, cancel);
        return Results.NoContent();
    }

    // Fields the game may add after today's ones; absent is fine, present must be a number.
    private static bool Optional(IFormCollection form, string name, out int? value)
    {
        // FormFields.Int gives null here for both an absent and an unreadable field, so
        // ContainsKey has to tell them apart. No "level" gives true with null, "level=7" gives
        // true with 7, and "level=abc" or an empty "level=" gives false.
        value = form.ContainsKey(name) ? FormFields.Int(form, name, null) : null;
        return !form.ContainsKey(name) || value is not null;
    }

    /// <summary>
    /// Must run before the answer's body is written, as cookies travel in the headers. Secure
    /// follows the request's scheme because a client on plain HTTP would not send a Secure cookie
    /// back. The root path makes one cookie serve every region, and with no expiry set it is a
    /// session cookie.
    /// </summary>
    private static void HandOut(HttpContext context, string token) =>
        context.Response.Cookies.Append("uid", token, new CookieOptions
        {
            HttpOnly = true,
            SameSite = SameSiteMode.Strict,
            Secure = context.Request.IsHttps,
            Path = "/",
        });
}
