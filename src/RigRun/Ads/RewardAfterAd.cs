namespace RigRun.Ads;

/// <summary>The reward step a caller hands over with a rewarded advert; runs only when the reward is earned.</summary>
public delegate void RewardAfterAd();
