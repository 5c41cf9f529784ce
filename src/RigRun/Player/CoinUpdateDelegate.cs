namespace RigRun.Player;

/// <summary>Told after every write of the coin balance through <see cref="DataManager.Coins"/>.</summary>
public delegate void CoinUpdateDelegate();
