namespace Stacklight.Bot;

/// <summary>
/// One level of the campaign: tries until it was won (0 wins means it was given up), revives, skills cast,
/// seconds on the level's clock over all tries, and the stock of roll-backs, auto-solves and reshuffles left.
/// </summary>
public sealed record CampaignLevel(int Level, bool Hard, int Attempts, bool Won, int Revives, int SkillsUsed, float Seconds, int Rollbacks, int AutoSolves, int Reshuffles);
