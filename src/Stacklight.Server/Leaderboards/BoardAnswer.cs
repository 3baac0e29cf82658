using Stacklight.Server.Storage;

namespace Stacklight.Server.Leaderboards;

/// <summary>A board read: the top rows and, when asked, the rows around the caller.</summary>
public sealed record BoardAnswer(string Period, List<BoardRow> Rows, List<BoardRow> Around);
