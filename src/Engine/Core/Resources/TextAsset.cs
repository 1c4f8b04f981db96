/*
 * Holds one asset as both bytes and text. Built from a string, it encodes the bytes at once; built
 * from bytes, it decodes the text on first read and keeps the result.
 */
using System.Text;

namespace Kestrel.Engine;

/// <summary>A text or byte asset, usually a file under the content folder.</summary>
public sealed class TextAsset
{
    readonly byte[] _bytes;
    string? _text;

    public string name { get; }
    public string text => _text ??= DecodeUtf8(_bytes);
    public byte[] bytes => _bytes;

    public TextAsset(string name, string text)
    {
        this.name = name;
        _text = text;
        _bytes = Encoding.UTF8.GetBytes(text);
    }

    public TextAsset(string name, byte[] bytes)
    {
        this.name = name;
        _bytes = bytes;
    }

    static string DecodeUtf8(byte[] b)
    {
        // Skips a leading UTF-8 byte order mark, which GetString would keep as a character: EF BB
        // BF 41 gives "A".
        int start = b.Length >= 3 && b[0] == 0xEF && b[1] == 0xBB && b[2] == 0xBF ? 3 : 0;
        return Encoding.UTF8.GetString(b, start, b.Length - start);
    }

    public override string ToString() => name;
}
