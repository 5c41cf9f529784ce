namespace RigRun.Ads;

/// <summary>The follow-up step of an advert break; always runs, about 4 seconds of game time later.</summary>
public delegate void FuncAfterInterstitial();
