namespace Stickstorm.Game;

/// <summary>The saved counters ("Level", "Coins") stop at the integer limits instead of wrapping round to negative values.</summary>
public static class SavedCounter
{
    /// <summary>Adds to a saved integer (absent reads as 0), held within the integer range.</summary>
    public static void Add(string key, int amount) => Preferences.SetInt(key, Sum(Preferences.GetInt(key), amount));

    public static int Sum(int value, int amount) => (int)Math.Clamp((long)value + amount, int.MinValue, int.MaxValue);
}
