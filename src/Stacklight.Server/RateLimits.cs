using System.Threading.RateLimiting;

namespace Stacklight.Server;

/// <summary>
/// Per-client limits, by address. Each instance counts for itself: behind a load balancer a client's share
/// is the limit times the instances, which is the price of keeping nothing shared in memory.
/// </summary>
public static class RateLimits
{
    public const string Statistics = "statistics";
    public const string Runs = "runs";

    public static void Add(IServiceCollection services, ServerOptions options)
    {
        services.AddRateLimiter(limiter =>
        {
            limiter.RejectionStatusCode = StatusCodes.Status429TooManyRequests;
            limiter.AddPolicy(Statistics, context => PerClient(context, options.RequestsPerMinute));
            limiter.AddPolicy(Runs, context => PerClient(context, options.RunsPerMinute));
        });
    }

    private static RateLimitPartition<string> PerClient(HttpContext context, int perMinute) =>
        RateLimitPartition.GetFixedWindowLimiter(
            context.Connection.RemoteIpAddress?.ToString() ?? "unknown",
            _ => new FixedWindowRateLimiterOptions { PermitLimit = perMinute, Window = TimeSpan.FromMinutes(1), QueueLimit = 0 });
}
