namespace RigRun.Player;

/// <summary>
/// Coin sums that stop at the ends of the 32-bit range instead of wrapping round, so a large
/// reward can never turn a rich player's balance negative.
/// </summary>
public static class CoinMath
{
    public static int Add(int balance, int amount) => (int)Math.Clamp((long)balance + amount, int.MinValue, int.MaxValue);

    public static int Multiply(int amount, int factor) => (int)Math.Clamp((long)amount * factor, int.MinValue, int.MaxValue);
}
