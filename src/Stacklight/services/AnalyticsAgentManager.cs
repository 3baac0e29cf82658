/*
 * Starts an analytics agent once per run of the component's lifecycle and sends it two sample
 * events. Awake copies the key that Start then hands to the agent, so the two must run in that
 * order. Start keeps the agent in a property, fills in its user fields and attaches a listener
 * before logging anything. The listener's callbacks write to the game log, and the two that return
 * a value return false.
 */
using Stacklight.Platform;
using Stacklight.Services.Standins;
using Stacklight.Stages;

namespace Stacklight.Services;

/// <summary>Starts the second analytics agent with its fixed settings; the game logs nothing through it.</summary>
public sealed class AnalyticsAgentManager : Singleton<AnalyticsAgentManager>
{
    public string androidKey = "STACKLIGHT-DESKTOP-AGENT";
    public string iosKey = string.Empty;
    public string otherKey = string.Empty;
    /// <summary>
    /// Awake overwrites this with androidKey, so a value set earlier is lost; to change the key in
    /// use, set androidKey before Awake.
    /// </summary>
    public string apiKey = string.Empty;

    /// <summary>
    /// Null until Start has run, so code that runs earlier must allow for that.
    /// </summary>
    internal AnalyticsAgent? Agent { get; private set; }

    /// <inheritdoc/>
    protected override void Awake() => apiKey = androidKey;

    /// <inheritdoc/>
    protected override void Start()
    {
        Agent = AnalyticsAgent.Start(apiKey, crashReporting: true, logEnabled: true, LogLevel.Debug);
        GameLog.Debug("[AnalyticsAgentManager][Start]: agent version " + AnalyticsAgent.AgentVersion);
        GameLog.Debug("[AnalyticsAgentManager][Start]: agent release " + AnalyticsAgent.ReleaseVersion);

        // These are constants, the same for every player, and not read from a profile or a
        // setting.
        Agent.Age = 36;
        Agent.Gender = "Female";
        Agent.ReportLocation = true;
        Agent.UserProperties["RegisteredUser"] = "True";
        Agent.MessagingListener = new MessagingListener();

        var status = Agent.LogEvent("AgentSampleEvent");
        GameLog.Debug("[AnalyticsAgentManager][LogEvent]: AgentSampleEvent " + status);
        var parameters = new Dictionary<string, string> { ["Author"] = "Stacklight", ["Status"] = "Registered" };
        // A timed event stays open until EndTimedEvent gets the same name, so both strings must
        // change together.
        status = Agent.LogEvent("AgentTimedSample", parameters, timed: true);
        GameLog.Debug("[AnalyticsAgentManager][LogEvent]: AgentTimedSample " + status);
        Agent.EndTimedEvent("AgentTimedSample");
    }

    /// <summary>Receives the agent's notification events and leaves their display to the agent.</summary>
    public sealed class MessagingListener
    {
        public bool OnNotificationReceived(string title)
        {
            GameLog.Debug("[AnalyticsAgentManager][OnNotificationReceived]: " + title);
            return false;
        }

        public bool OnNotificationClicked(string title)
        {
            GameLog.Debug("[AnalyticsAgentManager][OnNotificationClicked]: " + title);
            return false;
        }

        public void OnNotificationCancelled(string title) => GameLog.Debug("[AnalyticsAgentManager][OnNotificationCancelled]: " + title);

        public void OnTokenRefresh() => GameLog.Debug("[AnalyticsAgentManager][OnTokenRefresh]: the messaging token was refreshed");

        public void OnNonAgentNotificationReceived() => GameLog.Debug("[AnalyticsAgentManager][OnNonAgentNotificationReceived]: a notification of another sender");
    }
}
