namespace Kestrel.Game.Mission.Screens;

/// <summary>The names of an enumeration's values, built once, so showing a value allocates nothing.</summary>
public static class NameOf<TEnum> where TEnum : struct, Enum
{
    static readonly Dictionary<TEnum, string> Names = Build();

    static Dictionary<TEnum, string> Build()
    {
        var map = new Dictionary<TEnum, string>();
        foreach (var value in Enum.GetValues<TEnum>()) map.TryAdd(value, value.ToString());
        return map;
    }

    public static string Get(TEnum value) => Names.TryGetValue(value, out var name) ? name : value.ToString();
}
