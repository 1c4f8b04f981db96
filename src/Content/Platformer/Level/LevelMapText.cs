/*
 * Turns level map text into a list of MapBlock, or throws LevelMapException with the file and a
 * line number at the first rule broken, so no partial list comes back. ReadLines first cleans and
 * joins the raw lines; Parse then gives each unindented line to ParseHeader and lets a Reader take
 * the indented lines below it. The Reader's methods call each other recursively and share one line
 * index passed by ref, which has to move past a line before that line's children are read. Field
 * values are stored as raw text, while points become vectors during parsing. The public Read
 * methods keep no state and turn such raw text into typed values.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Kestrel.Engine;

namespace Kestrel.Content.Platformer.Level;

/// <summary>
/// Reads the text of a level map into blocks. The layout:
/// a block starts at the left edge with its kind ("level", "hero", "camera", "box", "slope",
/// "oneway", or "object KIND"), then an optional name, then optional "field=value" words;
/// indented lines below it hold "field = value", "point NAME = x, y", "points NAME = x, y; x, y",
/// "behaviour KIND" (with its own fields indented below) or "name:" with records below it, each
/// starting with "- ". '#' outside quoted text starts a comment. A line whose list is still open
/// ('[' without its ']') or that ends in ',' or ';' goes on on the next line.
/// Values are checked later, against the kind.
/// </summary>
public static class LevelMapText
{
    /// <summary>
    /// One logical line: No is the 1-based number of the source line it starts on, Indent its count
    /// of leading spaces, and Text its trimmed content, which is never empty and may be joined from
    /// several source lines.
    /// </summary>
    readonly record struct Line(int No, int Indent, string Text);

    public static List<MapBlock> Parse(string file, string text)
    {
        if (text.Length > LevelMapLimits.MaxMapChars)
            throw new LevelMapException(file, 1, "the map has " + text.Length + " characters, more than the " + LevelMapLimits.MaxMapChars + " a map may have");
        var lines = ReadLines(file, text);
        var blocks = new List<MapBlock>();
        int i = 0;
        while (i < lines.Count)
        {
            var l = lines[i];
            // Entries takes in all lines deeper than zero, so this is reached only by an indented
            // line that comes before the first block.
            if (l.Indent > 0) throw new LevelMapException(file, l.No, "an indented line must belong to a block above it");
            if (blocks.Count == LevelMapLimits.MaxBlocks)
                throw new LevelMapException(file, l.No, "more than " + LevelMapLimits.MaxBlocks + " blocks in one map");
            var block = ParseHeader(file, l.No, l.Text);
            blocks.Add(block);
            // The index must leave the header before Entries runs, as Entries would stop at once
            // on a line with indent 0. When it returns, the index is at the next unindented line
            // or at the end of the list.
            i++;
            new Reader(file, lines).Entries(block, 0, ref i, -1, 0);
        }
        return blocks;
    }

    /// <summary>The lines that hold something, comments taken off and continued lines joined.</summary>
    static List<Line> ReadLines(string file, string text)
    {
        // Both kinds of line ending give the same pieces, so the index plus one is the source line
        // number used in messages.
        var raw = text.Replace("\r\n", "\n").Split('\n');
        var lines = new List<Line>();
        for (int i = 0; i < raw.Length; i++)
        {
            int lineNo = i + 1;
            string line = StripComment(file, lineNo, raw[i]).TrimEnd();
            if (line.Trim().Length == 0) continue;
            // Comments and trailing blanks are gone by now, so a tab there does no harm. A tab
            // before or inside the content is refused, even within quoted text, where it has to be
            // written as \t. This keeps Indent a plain count of spaces.
            if (line.Contains('\t')) throw new LevelMapException(file, lineNo, "tabs are not allowed; indent with spaces");
            int indent = line.Length - line.TrimStart(' ').Length;
            string content = line.Trim();
            int depth = BracketDepth(file, lineNo, content, 0);
            // JoinContinued moves i to the last source line it used, so the loop goes on after it.
            // The joined line keeps the number and indent of its first line; the indents of the
            // others don't count.
            if (depth > 0 || Continues(content)) content = JoinContinued(file, raw, ref i, lineNo, content, depth);
            lines.Add(new Line(lineNo, indent, content));
        }
        return lines;
    }

    /// <summary>
    /// Looks only at the last character of text already trimmed and freed of comments, so "0,0; #
    /// start" continues, while a quoted text such as "a," does not, since it ends in its quote.
    /// </summary>
    static bool Continues(string s) => s.EndsWith(',') || s.EndsWith(';');

    /// <summary>A line and the lines that continue it, as one (built in one buffer: a long list stays linear).</summary>
    static string JoinContinued(string file, string[] raw, ref int i, int lineNo, string first, int depth)
    {
        var sb = new StringBuilder(first);
        string last = first;
        // Either reason alone keeps the join going. "xs = [1," then "2" then "]" has depth 1, 1
        // and 0: the middle line ends in no comma but the list is still open, and the result is
        // "xs = [1, 2 ]".
        while (depth > 0 || Continues(last))
        {
            int next = i + 1;
            string more = "";
            while (next < raw.Length && (more = StripComment(file, next + 1, raw[next]).Trim()).Length == 0) next++;
            if (next >= raw.Length)
                throw new LevelMapException(file, lineNo, depth > 0 ? "the list opened on this line has no closing ']'" : "the value goes on past the end of the map");
            if (more.Contains('\t')) throw new LevelMapException(file, next + 1, "tabs are not allowed; indent with spaces");
            // The depth is carried over from the lines before, so a ']' here can close a list
            // opened further up.
            depth = BracketDepth(file, next + 1, more, depth);
            sb.Append(' ').Append(more);
            last = more;
            i = next;
        }
        return sb.ToString();
    }

    /// <summary>The line without its comment: '#' counts only outside quoted text.</summary>
    static string StripComment(string file, int lineNo, string raw)
    {
        // The quote state starts afresh on each source line, so a quoted text can't span lines,
        // not even inside an open list.
        bool quoted = false;
        for (int k = 0; k < raw.Length; k++)
        {
            char c = raw[k];
            if (quoted)
            {
                // The character after a backslash is skipped, so \" does not end the text and a
                // '#' after it is still part of the text.
                if (c == '\\') k++;
                else if (c == '"') quoted = false;
            }
            else if (c == '"') quoted = true;
            else if (c == '#') return raw[..k];
        }
        if (quoted) throw new LevelMapException(file, lineNo, "the text has no closing quote (a text ends on its line; write \\n for a new line)");
        return raw;
    }

    /// <summary>
    /// Returns the given depth changed by the brackets in s, leaving out those in quoted text.
    /// StripComment has already refused unclosed quotes, so quoted text ends within s. The result
    /// is never negative: a ']' with nothing open throws, with the number of the line it stands on.
    /// </summary>
    static int BracketDepth(string file, int lineNo, string s, int depth)
    {
        bool quoted = false;
        for (int k = 0; k < s.Length; k++)
        {
            char c = s[k];
            if (quoted) { if (c == '\\') k++; else if (c == '"') quoted = false; continue; }
            if (c == '"') quoted = true;
            else if (c == '[') depth++;
            else if (c == ']' && --depth < 0) throw new LevelMapException(file, lineNo, "a ']' without its '['");
        }
        return depth;
    }

    /// <summary>Walks the indented lines below a block, a record or a behaviour.</summary>
    sealed class Reader
    {
        /// <summary>
        /// Used in messages only; the position in _lines is not kept here but passed by ref through
        /// the methods.
        /// </summary>
        readonly string _file;
        readonly List<Line> _lines;
        public Reader(string file, List<Line> lines) { _file = file; _lines = lines; }

        LevelMapException Fail(int line, string what) => new(_file, line, what);

        /// <summary>The lines deeper than the parent's, all at one indent (the first one's, or the given one).</summary>
        public void Entries(MapBlock target, int parentIndent, ref int i, int indent, int depth)
        {
            // A line at or above the parent's indent ends the loop unread and is left to the
            // caller.
            while (i < _lines.Count && _lines[i].Indent > parentIndent)
            {
                var l = _lines[i];
                // A negative indent means that the first line sets it. A record whose first field
                // stands beside its dash passes a fixed indent instead, so the lines below must
                // match that field.
                if (indent < 0) indent = l.Indent;
                // Lists and behaviours take in their own deeper lines, so one that turns up here
                // follows an entry that can have none. With entries at 4 below a block at 0, a
                // line at 6 fails here and a line at 2 fails in the next check.
                if (l.Indent > indent) throw Fail(l.No, "this line is indented deeper than the line above it, which opens no list or behaviour");
                if (l.Indent < indent) throw Fail(l.No, "this line is indented less than the lines above it in its block");
                // Moved on before Entry is called, because Behaviour and Records read their
                // children starting at i.
                i++;
                Entry(target, l.Text, l.No, l.Indent, ref i, depth);
            }
        }

        /// <summary>
        /// Reads one entry, whose line the index has already passed; i moves further only if the
        /// entry is a behaviour or a list of records. The order of the tests matters: the keyword
        /// forms come before the general field, since a point line also holds a '='.
        /// </summary>
        void Entry(MapBlock target, string text, int lineNo, int indent, ref int i, int depth)
        {
            if (text == "-" || text.StartsWith("- ", StringComparison.Ordinal))
                throw Fail(lineNo, "a record ('- ...') must stand under its list ('name:')");
            // "points = ..." is a field (a slope's corners); "points NAME = ..." a point list.
            if (Starts(text, "point ")) { Point(target, text, lineNo); return; }
            if (Starts(text, "points ")) { PointList(target, text, lineNo); return; }
            if (text.StartsWith("behaviour ", StringComparison.Ordinal)) { Behaviour(target, text, lineNo, indent, ref i, depth); return; }
            // Only a bare name before the ':' opens a list of records. "title = a:" ends in ':'
            // too, but "title = a" is no name, so it falls through and is read as a field.
            if (text.EndsWith(':') && IsName(text[..^1].Trim())) { Records(target, text[..^1].Trim(), lineNo, indent, ref i, depth); return; }
            // The first '=' splits the line, so a value may hold more of them. Zero means that the
            // name is missing, and -1 that there is no '=' at all.
            int e = text.IndexOf('=');
            if (e <= 0) throw Fail(lineNo, "expected \"field = value\", found '" + Shorten(text) + "'");
            AddField(_file, lineNo, target, text[..e].Trim(), text[(e + 1)..].Trim(), null);
        }

        /// <summary>
        /// Tells the keyword from a field of the same name: "point a = 1,2" passes, while "point =
        /// 1,2" is refused here and ends up as a field called point.
        /// </summary>
        static bool Starts(string text, string word)
            => text.StartsWith(word, StringComparison.Ordinal) && !text[word.Length..].TrimStart().StartsWith('=');

        void Point(MapBlock target, string text, int lineNo)
        {
            if (target.Kind == "record") throw Fail(lineNo, "a record takes no points");
            int eq = text.IndexOf('=');
            if (eq < 0) throw Fail(lineNo, "a point needs \"point NAME = x, y\"");
            // The 6 is the length of "point " with its blank. The '=' can't come earlier, since
            // Starts has matched those characters.
            string pname = text[6..eq].Trim();
            if (!IsName(pname)) throw Fail(lineNo, "bad point name '" + Shorten(pname) + "'");
            if (target.Holds(pname)) throw Fail(lineNo, "point '" + pname + "' is given twice");
            if (target.Points.Count == LevelMapLimits.MaxPointsInBlock)
                throw Fail(lineNo, "more than " + LevelMapLimits.MaxPointsInBlock + " points in one block");
            var pos = ReadVector2(_file, lineNo, "point " + pname, text[(eq + 1)..].Trim());
            target.Points.Add(new MapPoint { Name = pname, Position = pos, Line = lineNo });
        }

        /// <summary>
        /// Works as Point does, with 7 for the length of "points ". The number of lists in a block
        /// has the same limit as its single points, and MaxListPoints bounds each list.
        /// </summary>
        void PointList(MapBlock target, string text, int lineNo)
        {
            if (target.Kind == "record") throw Fail(lineNo, "a record takes no points");
            int eq = text.IndexOf('=');
            if (eq < 0) throw Fail(lineNo, "a point list needs \"points NAME = x, y; x, y; ...\"");
            string pname = text[7..eq].Trim();
            if (!IsName(pname)) throw Fail(lineNo, "bad point list name '" + Shorten(pname) + "'");
            if (target.Holds(pname)) throw Fail(lineNo, "point list '" + pname + "' is given twice");
            if (target.PointLists.Count == LevelMapLimits.MaxPointsInBlock)
                throw Fail(lineNo, "more than " + LevelMapLimits.MaxPointsInBlock + " point lists in one block");
            var pts = ReadPoints(_file, lineNo, "points " + pname, text[(eq + 1)..].Trim(), LevelMapLimits.MaxListPoints);
            // ReadPoints gives an empty array for empty text, so the rule that a named list has at
            // least one point is kept here.
            if (pts.Length == 0) throw Fail(lineNo, "points " + pname + ": the list has no points");
            target.PointLists.Add(new MapPointList { Name = pname, Positions = new List<Vector2>(pts), Line = lineNo });
        }

        void Behaviour(MapBlock target, string text, int lineNo, int indent, ref int i, int depth)
        {
            // Behaviours don't nest, so this method needs no depth check of its own.
            if (target.Kind is "record" or "behaviour") throw Fail(lineNo, "a behaviour belongs to an object, not to a " + target.Kind);
            string kind = text[10..].Trim();
            if (!IsName(kind)) throw Fail(lineNo, "bad behaviour kind '" + Shorten(kind) + "'");
            foreach (var other in target.Behaviours)
                if (other.ObjectKind == kind) throw Fail(lineNo, "behaviour " + kind + " is given twice (the first is on line " + other.Line + ")");
            if (target.Behaviours.Count == LevelMapLimits.MaxBehaviours)
                throw Fail(lineNo, "more than " + LevelMapLimits.MaxBehaviours + " behaviours on one object");
            var b = new MapBlock { Kind = "behaviour", ObjectKind = kind, Line = lineNo };
            target.Behaviours.Add(b);
            // Behaviour fields must be deeper than the behaviour line; with none below, this
            // returns at once and the behaviour stays empty. It uses up one level of depth, so
            // lists of records inside it can nest one level less than directly in a block.
            Entries(b, indent, ref i, -1, depth + 1);
        }

        void Records(MapBlock target, string name, int lineNo, int indent, ref int i, int depth)
        {
            // Depth is 0 for a list directly in a block and grows by one per record level, so
            // MaxNesting lists fit inside each other. This also bounds the recursion.
            if (depth >= LevelMapLimits.MaxNesting) throw Fail(lineNo, "lists of records nest at most " + LevelMapLimits.MaxNesting + " deep");
            var records = new List<MapBlock>();
            int recordIndent = -1;
            while (i < _lines.Count && _lines[i].Indent > indent)
            {
                var d = _lines[i];
                if (recordIndent < 0) recordIndent = d.Indent;
                if (d.Indent != recordIndent) throw Fail(d.No, "the records of '" + name + "' must start at one indent, each with '- '");
                // A dash needs a blank after it or nothing at all, so "-5" does not start a
                // record.
                if (!(d.Text == "-" || d.Text.StartsWith("- ", StringComparison.Ordinal)))
                    throw Fail(d.No, "each record of '" + name + "' starts with '- '");
                if (records.Count == LevelMapLimits.MaxRecords)
                    throw Fail(d.No, "more than " + LevelMapLimits.MaxRecords + " records in '" + name + "'");
                i++;
                var rec = new MapBlock { Kind = "record", Line = d.No };
                records.Add(rec);
                // Only the dash is cut off. The blanks after it stay, because their number is
                // needed to find the column of the first field.
                string after = d.Text[1..];
                string rest = after.TrimStart();
                int fieldIndent = -1;
                if (rest.Length > 0)
                {
                    // The record's first field stands beside its dash; the others line up under it.
                    fieldIndent = d.Indent + 1 + (after.Length - rest.Length);
                    Entry(rec, rest, d.No, fieldIndent, ref i, depth + 1);
                }
                // A lone dash leaves fieldIndent at -1, so the first line below it sets the
                // indent. Lines must be deeper than the dash to belong to the record; the next
                // dash at recordIndent ends it.
                Entries(rec, d.Indent, ref i, fieldIndent, depth + 1);
            }
            if (records.Count == 0) throw Fail(lineNo, "the list '" + name + "' has no records below it (write \"" + name + " = []\" for an empty list)");
            // The field joins its block only once its records are read, so a repeated name or a
            // full block is reported after any error inside the records. A list of records has an
            // empty Value and Records set; a plain field, "name = []" included, has Records null.
            AddField(_file, lineNo, target, name, "", records);
        }
    }

    /// <summary>
    /// Reads the kind, then the optional names, then the fields, in that fixed order. "object
    /// Checkpoint cp1 x=1" gives kind object, object kind Checkpoint, name cp1 and the field x. Any
    /// well-formed name passes as a kind here.
    /// </summary>
    static MapBlock ParseHeader(string file, int lineNo, string line)
    {
        var words = SplitWords(line);
        int w = 0;
        // There is at least one word, since ReadLines drops blank lines.
        string kind = words[w++];
        if (!IsName(kind)) throw new LevelMapException(file, lineNo, "bad block kind '" + Shorten(kind) + "'");
        string? objectKind = null;
        if (kind == "object")
        {
            if (w >= words.Count || words[w].Contains('=')) throw new LevelMapException(file, lineNo, "\"object\" needs a kind, as in \"object Checkpoint cp1\"");
            objectKind = words[w++];
            if (!IsName(objectKind)) throw new LevelMapException(file, lineNo, "bad object kind '" + Shorten(objectKind) + "'");
        }
        string? name = null;
        // A word without '=' in this place is the name, and a word with one is already the first
        // field, which leaves Name null.
        if (w < words.Count && !words[w].Contains('='))
        {
            name = words[w++];
            if (!IsName(name)) throw new LevelMapException(file, lineNo, "bad name '" + Shorten(name) + "'");
        }
        var block = new MapBlock { Kind = kind, ObjectKind = objectKind, Name = name, Line = lineNo };
        for (; w < words.Count; w++)
        {
            // Each field is a single word, so unlike on the indented lines no blanks may stand
            // around '=': in "x = 1" the words fall apart and "=" alone fails the check below.
            string word = words[w];
            int e = word.IndexOf('=');
            if (e <= 0) throw new LevelMapException(file, lineNo, "expected field=value, found '" + Shorten(word) + "'");
            AddField(file, lineNo, block, word[..e], word[(e + 1)..], null);
        }
        return block;
    }

    /// <summary>The words of a block's first line, split at blanks outside quoted text and lists.</summary>
    static List<string> SplitWords(string line)
    {
        var words = new List<string>();
        int start = -1, depth = 0;
        bool quoted = false;
        for (int k = 0; k <= line.Length; k++)
        {
            // One blank is added past the end of the line, so the last word is closed by the same
            // branch as the others. Quotes and brackets are balanced by now, so that blank is not
            // taken for part of a text or list.
            char c = k < line.Length ? line[k] : ' ';
            // Blanks and brackets in quoted text count for nothing, so title="a [b" stays one word
            // and leaves the depth alone.
            if (quoted) { if (c == '\\') k++; else if (c == '"') quoted = false; continue; }
            if (c == ' ' && depth == 0)
            {
                if (start >= 0) { words.Add(line[start..k]); start = -1; }
                continue;
            }
            if (start < 0) start = k;
            if (c == '"') quoted = true;
            else if (c == '[') depth++;
            else if (c == ']') depth--;
        }
        return words;
    }

    /// <summary>
    /// Header fields, indented fields and lists of records all come through here, so a name given
    /// in the header can't be given again below it. The value is stored unread.
    /// </summary>
    static void AddField(string file, int lineNo, MapBlock block, string name, string value, List<MapBlock>? records)
    {
        if (!IsName(name)) throw new LevelMapException(file, lineNo, "bad field name '" + Shorten(name) + "'");
        if (block.Holds(name)) throw new LevelMapException(file, lineNo, "field '" + name + "' is given twice");
        if (block.Fields.Count == LevelMapLimits.MaxFieldsInBlock)
            throw new LevelMapException(file, lineNo, "more than " + LevelMapLimits.MaxFieldsInBlock + " fields in one block");
        block.Fields.Add(new MapField { Name = name, Value = value, Line = lineNo, Records = records });
    }

    /// <summary>Letters, digits and '_', starting with a letter or '_'.</summary>
    public static bool IsName(string s)
    {
        // Only ASCII counts, with a length of 1 to 64, so "_a1" is a name and "1a", "a-b" and the
        // empty text are not.
        if (s.Length == 0 || s.Length > 64 || !(char.IsAsciiLetter(s[0]) || s[0] == '_')) return false;
        foreach (char c in s) if (!(char.IsAsciiLetterOrDigit(c) || c == '_')) return false;
        return true;
    }

    /// <summary>Outside text quoted back in a message, cut short so a hostile line does not fill the log.</summary>
    public static string Shorten(string s) => s.Length <= 60 ? s : s[..57] + "...";

    // ---- values ----

    public static float ReadFloat(string file, int line, string what, string s)
    {
        // The invariant culture makes '.' the decimal point on any machine. TryParse also accepts
        // words such as NaN, and a number too large for a float can come back as infinity, so
        // IsFinite is needed as well.
        if (!float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) || !float.IsFinite(v))
            throw new LevelMapException(file, line, what + ": '" + Shorten(s) + "' is not a number");
        if (MathF.Abs(v) > LevelMapLimits.MaxNumber) throw OutOfRange(file, line, what, s);
        return v;
    }

    public static int ReadInt(string file, int line, string what, string s)
    {
        // Takes no decimal point, so "1.0" fails, and a number too large for an int gets this same
        // message.
        if (!int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v))
            throw new LevelMapException(file, line, what + ": '" + Shorten(s) + "' is not a whole number");
        // Widened to long first, because Math.Abs throws on int.MinValue, whose positive
        // counterpart does not fit an int.
        if (Math.Abs((long)v) > (long)LevelMapLimits.MaxNumber) throw OutOfRange(file, line, what, s);
        return v;
    }

    /// <summary>
    /// Only builds the exception; the caller throws it.
    /// </summary>
    static LevelMapException OutOfRange(string file, int line, string what, string s)
        => new(file, line, what + ": " + Shorten(s) + " is outside " + Range(-LevelMapLimits.MaxNumber, LevelMapLimits.MaxNumber));

    /// <summary>"a to b", as the range messages write it.</summary>
    public static string Range(float from, float to)
        => from.ToString(CultureInfo.InvariantCulture) + " to " + to.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// The match is exact, so "True", "1" and empty text all throw.
    /// </summary>
    public static bool ReadBool(string file, int line, string what, string s) => s switch
    {
        "true" => true,
        "false" => false,
        _ => throw new LevelMapException(file, line, what + ": '" + Shorten(s) + "' is not true or false"),
    };

    public static Vector2 ReadVector2(string file, int line, string what, string s)
    {
        var parts = s.Split(',');
        if (parts.Length != 2) throw new LevelMapException(file, line, what + ": '" + Shorten(s) + "' is not a point x, y");
        // Each part goes through ReadFloat and its range check, so an empty part, as in "1,",
        // throws.
        return new Vector2(ReadFloat(file, line, what, parts[0].Trim()), ReadFloat(file, line, what, parts[1].Trim()));
    }

    public static Vector3 ReadVector3(string file, int line, string what, string s)
    {
        var parts = s.Split(',');
        // Two parts are a point with z = 0: "4,2" becomes (4, 2, 0).
        if (parts.Length == 2) { var v = ReadVector2(file, line, what, s); return new Vector3(v, 0f); }
        if (parts.Length != 3) throw new LevelMapException(file, line, what + ": '" + Shorten(s) + "' is not a point x, y or x, y, z");
        return new Vector3(ReadFloat(file, line, what, parts[0].Trim()), ReadFloat(file, line, what, parts[1].Trim()), ReadFloat(file, line, what, parts[2].Trim()));
    }

    /// <summary>Points separated by ';', as in "0,0; 4,2; 4,0", at most the given number.</summary>
    public static Vector2[] ReadPoints(string file, int line, string what, string s, int most = LevelMapLimits.MaxSlopeCorners)
    {
        // Empty pieces are dropped, so a doubled or trailing ';' adds no point, and empty text
        // gives an empty array rather than an error.
        var parts = s.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        if (parts.Length > most)
            throw new LevelMapException(file, line, what + ": " + parts.Length + " points, more than " + most);
        var pts = new Vector2[parts.Length];
        for (int i = 0; i < parts.Length; i++) pts[i] = ReadVector2(file, line, what, parts[i]);
        return pts;
    }

    /// <summary>
    /// A quoted text ("...", where \n, \t, \" and \\ stand for a new line, a tab, a quote and a
    /// backslash), or a bare word; empty when nothing is given.
    /// </summary>
    public static string ReadString(string file, int line, string what, string s)
    {
        if (s.Length == 0) return "";
        if (s[0] != '"')
        {
            if (s.Contains('"')) throw new LevelMapException(file, line, what + ": a text with a quote in it must be quoted as a whole");
            return s;
        }
        var sb = new StringBuilder(s.Length);
        // Starts after the opening quote and decodes up to the first unescaped one, which has to
        // be the last character. In "a\"b" the inner quote is escaped, so the result is the three
        // characters a"b.
        for (int k = 1; k < s.Length; k++)
        {
            char c = s[k];
            if (c == '"')
            {
                if (k != s.Length - 1) throw new LevelMapException(file, line, what + ": something follows the closing quote");
                // The limit counts decoded characters, so an escape such as \n counts as one.
                if (sb.Length > LevelMapLimits.MaxTextChars) throw new LevelMapException(file, line, what + ": the text has " + sb.Length + " characters, more than " + LevelMapLimits.MaxTextChars);
                return sb.ToString();
            }
            if (c != '\\') { sb.Append(c); continue; }
            // A backslash at the very end has nothing to escape, so the text is unclosed and the
            // throw after the loop reports it.
            if (++k >= s.Length) break;
            sb.Append(s[k] switch
            {
                'n' => '\n',
                't' => '\t',
                '"' => '"',
                '\\' => '\\',
                _ => throw new LevelMapException(file, line, what + ": unknown escape '\\" + s[k] + "' (known: \\n, \\t, \\\", \\\\)"),
            });
        }
        throw new LevelMapException(file, line, what + ": the text has no closing quote");
    }

    /// <summary>The items of a list "[a, b, c]": split at commas outside quoted text; "[]" has none.</summary>
    public static List<string> ReadList(string file, int line, string what, string s)
    {
        if (s.Length < 2 || s[0] != '[' || s[^1] != ']') throw new LevelMapException(file, line, what + ": '" + Shorten(s) + "' is not a list [a, b, ...]");
        var items = new List<string>();
        string inner = s[1..^1];
        // Tested here because the loop would take the blank inside of "[]" for one empty item and
        // throw.
        if (inner.Trim().Length == 0) return items;
        int start = 0;
        bool quoted = false;
        // Runs one step past the end, so the last item is added without a comma after it. For "a,
        // b" the comma at 1 gives "a", and the step at 4 gives "b".
        for (int k = 0; k <= inner.Length; k++)
        {
            if (k < inner.Length)
            {
                char c = inner[k];
                if (quoted) { if (c == '\\') k++; else if (c == '"') quoted = false; continue; }
                if (c == '"') { quoted = true; continue; }
                if (c == '[' || c == ']') throw new LevelMapException(file, line, what + ": lists do not hold lists (use records, \"" + what + ":\" with \"- \" lines)");
                if (c != ',') continue;
            }
            string item = inner[start..Math.Min(k, inner.Length)].Trim();
            if (item.Length == 0) throw new LevelMapException(file, line, what + ": item " + (items.Count + 1) + " of the list is empty");
            if (items.Count == LevelMapLimits.MaxListItems) throw new LevelMapException(file, line, what + ": more than " + LevelMapLimits.MaxListItems + " items in one list");
            // Items are trimmed but otherwise raw: a quoted one keeps its quotes and escapes, as
            // ReadString expects them.
            items.Add(item);
            start = k + 1;
        }
        return items;
    }

    /// <summary>A colour: red, green, blue and an optional alpha from 0 to 1, or "#RRGGBB" / "#RRGGBBAA" quoted.</summary>
    public static Color ReadColor(string file, int line, string what, string s)
    {
        // The hex form has to be quoted, since a bare '#' starts a comment and would be cut off
        // before parsing.
        if (s.StartsWith('"'))
        {
            string hex = ReadString(file, line, what, s);
            // AllowHexSpecifier takes neither sign nor blanks, so the 6 or 8 characters after '#'
            // must all be hex digits.
            if (hex.Length is 7 or 9 && hex[0] == '#' && uint.TryParse(hex.AsSpan(1), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out uint v))
            {
                // Six digits are moved up one byte and given full alpha, so both forms unpack
                // alike: "#FF8000" becomes 0xFF8000FF, which is 1, about 0.502, 0 and 1.
                if (hex.Length == 7) v = v << 8 | 0xFF;
                return new Color((v >> 24 & 0xFF) / 255f, (v >> 16 & 0xFF) / 255f, (v >> 8 & 0xFF) / 255f, (v & 0xFF) / 255f);
            }
            throw new LevelMapException(file, line, what + ": '" + Shorten(hex) + "' is not a colour \"#RRGGBB\" or \"#RRGGBBAA\"");
        }
        var parts = s.Split(',');
        if (parts.Length is not (3 or 4)) throw new LevelMapException(file, line, what + ": '" + Shorten(s) + "' is not a colour r, g, b or r, g, b, a");
        Span<float> c = stackalloc float[4];
        // With three parts the loop leaves this slot alone, so the colour is opaque.
        c[3] = 1f;
        for (int k = 0; k < parts.Length; k++)
        {
            c[k] = ReadFloat(file, line, what, parts[k].Trim());
            if (c[k] < 0f || c[k] > 1f) throw new LevelMapException(file, line, what + ": each part of a colour lies within 0 to 1");
        }
        return new Color(c[0], c[1], c[2], c[3]);
    }
}
