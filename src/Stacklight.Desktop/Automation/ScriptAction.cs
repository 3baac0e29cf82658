/*
 * Parse turns script text into actions, skipping blank and comment lines but counting them, so
 * Line matches the script for error messages.
 */
namespace Stacklight.Desktop;

/// <summary>One line of an automation script: its verb and arguments.</summary>
internal sealed record ScriptAction(int Line, string Verb, string[] Args)
{
    public static List<ScriptAction> Parse(IEnumerable<string> lines)
    {
        var actions = new List<ScriptAction>();
        var number = 0;
        foreach (var raw in lines)
        {
            number++;
            // A # anywhere starts a comment: "TAP 0 3 4 # first" becomes verb "tap" with arguments
            // 0, 3, 4.
            var hash = raw.IndexOf('#', StringComparison.Ordinal);
            var line = (hash >= 0 ? raw[..hash] : raw).Trim();
            if (line.Length == 0)
            {
                continue;
            }

            var parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            actions.Add(new ScriptAction(number, parts[0].ToLowerInvariant(), parts[1..]));
        }

        return actions;
    }
}
