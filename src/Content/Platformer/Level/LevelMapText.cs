using System.Globalization;
using System.Numerics;

namespace Kestrel.Content.Platformer.Level;

/// <summary>
/// Reads the text of a level map into blocks. The layout:
/// a block starts at the left edge with its kind ("level", "hero", "camera", "box", "slope",
/// "oneway", or "object KIND"), then an optional name, then optional "field=value" words;
/// indented lines below it hold "field = value" or "point NAME = x, y". '#' starts a comment.
/// Values are checked later, against the kind.
/// </summary>
public static class LevelMapText
{
    public static List<MapBlock> Parse(string file, string text)
    {
        if (text.Length > LevelMapLimits.MaxMapChars)
            throw new LevelMapException(file, 1, "the map has " + text.Length + " characters, more than the " + LevelMapLimits.MaxMapChars + " a map may have");
        var blocks = new List<MapBlock>();
        MapBlock? current = null;
        var lines = text.Replace("\r\n", "\n").Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            int lineNo = i + 1;
            string raw = lines[i];
            int hash = raw.IndexOf('#');
            string line = (hash >= 0 ? raw[..hash] : raw).TrimEnd();
            if (line.Trim().Length == 0) continue;
            if (line.Contains('\t')) throw new LevelMapException(file, lineNo, "tabs are not allowed; indent with spaces");

            bool indented = line[0] == ' ';
            line = line.Trim();
            if (!indented)
            {
                if (blocks.Count == LevelMapLimits.MaxBlocks)
                    throw new LevelMapException(file, lineNo, "more than " + LevelMapLimits.MaxBlocks + " blocks in one map");
                current = ParseHeader(file, lineNo, line);
                blocks.Add(current);
                continue;
            }
            if (current == null) throw new LevelMapException(file, lineNo, "an indented line must belong to a block above it");
            if (line.StartsWith("point ", StringComparison.Ordinal))
            {
                int eq = line.IndexOf('=');
                if (eq < 0) throw new LevelMapException(file, lineNo, "a point needs \"point NAME = x, y\"");
                string pname = line[6..eq].Trim();
                if (!IsName(pname)) throw new LevelMapException(file, lineNo, "bad point name '" + pname + "'");
                if (current.Points.Any(p => p.Name == pname)) throw new LevelMapException(file, lineNo, "point '" + pname + "' is given twice");
                if (current.Points.Count == LevelMapLimits.MaxPoints)
                    throw new LevelMapException(file, lineNo, "more than " + LevelMapLimits.MaxPoints + " points in one block");
                var pos = ReadVector2(file, lineNo, "point " + pname, line[(eq + 1)..].Trim());
                current.Points.Add(new MapPoint { Name = pname, Position = pos, Line = lineNo });
                continue;
            }
            int e = line.IndexOf('=');
            if (e <= 0) throw new LevelMapException(file, lineNo, "expected \"field = value\", found '" + line + "'");
            AddField(file, lineNo, current, line[..e].Trim(), line[(e + 1)..].Trim());
        }
        return blocks;
    }

    static MapBlock ParseHeader(string file, int lineNo, string line)
    {
        var words = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        int w = 0;
        string kind = words[w++];
        if (!IsName(kind)) throw new LevelMapException(file, lineNo, "bad block kind '" + kind + "'");
        string? objectKind = null;
        if (kind == "object")
        {
            if (w >= words.Length || words[w].Contains('=')) throw new LevelMapException(file, lineNo, "\"object\" needs a kind, as in \"object Checkpoint cp1\"");
            objectKind = words[w++];
            if (!IsName(objectKind)) throw new LevelMapException(file, lineNo, "bad object kind '" + objectKind + "'");
        }
        string? name = null;
        if (w < words.Length && !words[w].Contains('='))
        {
            name = words[w++];
            if (!IsName(name)) throw new LevelMapException(file, lineNo, "bad name '" + name + "'");
        }
        var block = new MapBlock { Kind = kind, ObjectKind = objectKind, Name = name, Line = lineNo };
        for (; w < words.Length; w++)
        {
            string word = words[w];
            int e = word.IndexOf('=');
            if (e <= 0) throw new LevelMapException(file, lineNo, "expected field=value, found '" + word + "'");
            AddField(file, lineNo, block, word[..e], word[(e + 1)..]);
        }
        return block;
    }

    static void AddField(string file, int lineNo, MapBlock block, string name, string value)
    {
        if (!IsName(name)) throw new LevelMapException(file, lineNo, "bad field name '" + name + "'");
        if (block.Find(name) != null) throw new LevelMapException(file, lineNo, "field '" + name + "' is given twice");
        if (block.Fields.Count == LevelMapLimits.MaxFields)
            throw new LevelMapException(file, lineNo, "more than " + LevelMapLimits.MaxFields + " fields in one block");
        block.Fields.Add(new MapField { Name = name, Value = value, Line = lineNo });
    }

    /// <summary>Letters, digits and '_', starting with a letter or '_'.</summary>
    public static bool IsName(string s)
    {
        if (s.Length == 0 || !(char.IsAsciiLetter(s[0]) || s[0] == '_')) return false;
        foreach (char c in s) if (!(char.IsAsciiLetterOrDigit(c) || c == '_')) return false;
        return true;
    }

    // ---- values ----

    public static float ReadFloat(string file, int line, string what, string s)
    {
        if (!float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) || !float.IsFinite(v))
            throw new LevelMapException(file, line, what + ": '" + s + "' is not a number");
        if (MathF.Abs(v) > LevelMapLimits.MaxNumber) throw OutOfRange(file, line, what, s);
        return v;
    }

    public static int ReadInt(string file, int line, string what, string s)
    {
        if (!int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v))
            throw new LevelMapException(file, line, what + ": '" + s + "' is not a whole number");
        if (Math.Abs((long)v) > (long)LevelMapLimits.MaxNumber) throw OutOfRange(file, line, what, s);
        return v;
    }

    static LevelMapException OutOfRange(string file, int line, string what, string s)
        => new(file, line, what + ": " + s + " is outside " + Range(-LevelMapLimits.MaxNumber, LevelMapLimits.MaxNumber));

    /// <summary>"a to b", as the range messages write it.</summary>
    public static string Range(float from, float to)
        => from.ToString(CultureInfo.InvariantCulture) + " to " + to.ToString(CultureInfo.InvariantCulture);

    public static bool ReadBool(string file, int line, string what, string s) => s switch
    {
        "true" => true,
        "false" => false,
        _ => throw new LevelMapException(file, line, what + ": '" + s + "' is not true or false"),
    };

    public static Vector2 ReadVector2(string file, int line, string what, string s)
    {
        var parts = s.Split(',');
        if (parts.Length != 2) throw new LevelMapException(file, line, what + ": '" + s + "' is not a point x, y");
        return new Vector2(ReadFloat(file, line, what, parts[0].Trim()), ReadFloat(file, line, what, parts[1].Trim()));
    }

    public static Vector3 ReadVector3(string file, int line, string what, string s)
    {
        var parts = s.Split(',');
        if (parts.Length == 2) { var v = ReadVector2(file, line, what, s); return new Vector3(v, 0f); }
        if (parts.Length != 3) throw new LevelMapException(file, line, what + ": '" + s + "' is not a point x, y or x, y, z");
        return new Vector3(ReadFloat(file, line, what, parts[0].Trim()), ReadFloat(file, line, what, parts[1].Trim()), ReadFloat(file, line, what, parts[2].Trim()));
    }

    /// <summary>Points separated by ';', as in "0,0; 4,2; 4,0".</summary>
    public static Vector2[] ReadPoints(string file, int line, string what, string s)
    {
        var parts = s.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        if (parts.Length > LevelMapLimits.MaxSlopeCorners)
            throw new LevelMapException(file, line, what + ": " + parts.Length + " points, more than " + LevelMapLimits.MaxSlopeCorners);
        var pts = new Vector2[parts.Length];
        for (int i = 0; i < parts.Length; i++) pts[i] = ReadVector2(file, line, what, parts[i]);
        return pts;
    }

    /// <summary>A quoted text ("..."), or a bare word; empty when nothing is given.</summary>
    public static string ReadString(string file, int line, string what, string s)
    {
        if (s.Length == 0) return "";
        if (s[0] == '"')
        {
            if (s.Length < 2 || s[^1] != '"') throw new LevelMapException(file, line, what + ": the text has no closing quote");
            return s[1..^1];
        }
        return s;
    }
}
