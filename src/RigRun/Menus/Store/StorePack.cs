using RigRun.Engine.Ui;

namespace RigRun.Menus.Store;

/// <summary>One coin pack of the store: the coins it pays once its number of rewarded adverts is watched.</summary>
public sealed class StorePack
{
    /// <summary>The pack's name as the store shows it.</summary>
    public string packName = "";

    /// <summary>Coins paid out.</summary>
    public int rewardAmount;

    /// <summary>Rewarded adverts needed for one pay-out.</summary>
    public int noOfAdsToSeeForReward = 1;

    /// <summary>The pack's name label in the store panel.</summary>
    public TextLabel? packNameToDisplay;
}
