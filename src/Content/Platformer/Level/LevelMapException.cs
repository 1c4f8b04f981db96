using System.Globalization;

namespace Kestrel.Content.Platformer.Level;

/// <summary>A level map that cannot be used; the message names the file, the line and the fault.</summary>
public sealed class LevelMapException : Exception
{
    public string File { get; }
    public int Line { get; }
    public string Problem { get; }

    public LevelMapException(string file, int line, string problem)
        : base(file + ":" + line.ToString(CultureInfo.InvariantCulture) + ": " + problem)
    {
        File = file; Line = line; Problem = problem;
    }
}
