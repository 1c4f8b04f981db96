using Xunit;

namespace Kestrel.Testing;

/// <summary>Faults in authored files are refused with the file and line they stand on: "FILE:LINE: what is wrong".</summary>
public static class Refusal
{
    /// <summary>Asserts that <paramref name="read"/> throws <typeparamref name="T"/> naming the file, the line and the fault; returns the exception.</summary>
    public static T AssertRefused<T>(Action read, string file, int line, string fault) where T : Exception
    {
        var e = Assert.Throws<T>(read);
        Assert.StartsWith(file + ":" + line.ToString(System.Globalization.CultureInfo.InvariantCulture) + ": ", e.Message);
        Assert.Contains(fault, e.Message);
        return e;
    }
}
