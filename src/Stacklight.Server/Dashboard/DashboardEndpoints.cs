/*
 * Serves the dashboard and its login form from one rate-limited route group. A GET needs the
 * session cookie or the key as a bearer token, and gets the login form without either. A correct
 * key posted to the form sets the cookie and redirects to the GET, which reads the figures from
 * the store and renders them.
 */
using Stacklight.Server.Security;
using Stacklight.Server.Storage;

namespace Stacklight.Server.Dashboard;

/// <summary>
/// The maker's page, behind the operator key: a form takes the key and leaves a session cookie derived from
/// it; scripts may send the key as a bearer token instead.
/// </summary>
public static class DashboardEndpoints
{
    public const string Cookie = "stacklight-dashboard";

    // Inline styles only: no script, no outside source, no framing.
    private const string Policy = "default-src 'none'; style-src 'unsafe-inline'; img-src 'self'; form-action 'self'; frame-ancestors 'none'";

    public static void Map(WebApplication app)
    {
        var page = app.MapGroup("/dashboard").RequireRateLimiting(RateLimits.Statistics);
        page.MapGet("/", ShowAsync);
        page.MapPost("/login", LoginAsync);
    }

    private static async Task<IResult> ShowAsync(HttpContext context, OperatorKey key, DashboardStore store, CancellationToken cancel)
    {
        context.Response.Headers.ContentSecurityPolicy = Policy;
        context.Response.Headers.CacheControl = "no-store";
        // Either credential is enough; with neither, the form goes out as 401 before the store is
        // read.
        if (!key.MatchesSession(context.Request.Cookies[Cookie]) && !key.Matches(Callers.BearerToken(context.Request)))
        {
            return Results.Content(DashboardPage.Login(failed: false), "text/html; charset=utf-8", statusCode: StatusCodes.Status401Unauthorized);
        }

        var html = DashboardPage.Render(await store.LevelsAsync(cancel), await store.WeeklyAsync(10, cancel), await store.RejectedAsync(50, cancel));
        return Results.Content(html, "text/html; charset=utf-8");
    }

    private static async Task<IResult> LoginAsync(HttpContext context, OperatorKey key, CancellationToken cancel)
    {
        context.Response.Headers.ContentSecurityPolicy = Policy;
        var form = await Bodies.FormAsync(context, 4096, cancel);
        // An unreadable form (null) is answered like a wrong key.
        if (form is null || !key.Matches(form["key"].ToString()))
        {
            return Results.Content(DashboardPage.Login(failed: true), "text/html; charset=utf-8", statusCode: StatusCodes.Status401Unauthorized);
        }

        // Path keeps the cookie to requests under /dashboard. Secure follows this request's
        // scheme, so a login over plain HTTP also leaves a usable cookie.
        context.Response.Cookies.Append(Cookie, key.SessionValue, new CookieOptions
        {
            HttpOnly = true,
            SameSite = SameSiteMode.Strict,
            Secure = context.Request.IsHttps,
            Path = "/dashboard",
        });
        // The browser follows with a GET, so reloading the page does not post the key again.
        return Results.Redirect("/dashboard/", permanent: false);
    }
}
