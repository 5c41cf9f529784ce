using RigRun.Engine.Input;

namespace RigRun.Player;

/// <summary>
/// Every key the game stores, in one place. Composite keys are plain concatenations of a
/// prefix, a decimal number and, for some, a suffix ("Mode" + 2 + "Level" is "Mode2Level").
/// </summary>
public static class PlayerKeys
{
    public const string Coins = "Coins";
    public const string Golds = "Golds";
    public const string SoundOnOff = "SoundOnOff";
    public const string MusicVolume = "music";
    public const string SfxVolume = "sfx";
    public const string SelectedControl = "SelectedControl";
    public const string SelectedGraphics = "SelectedGraphics";

    /// <summary>The window as the player left it: size, top-left corner, full screen (1) or not, vertical sync (1, the default) or not.</summary>
    public const string WindowWidth = "WindowWidth";
    public const string WindowHeight = "WindowHeight";
    public const string WindowX = "WindowX";
    public const string WindowY = "WindowY";
    public const string Fullscreen = "Fullscreen";
    public const string VSync = "VSync";

    /// <summary>Frames a second the window holds to (30, 60, 120, or 0 for no limit); 60 when unset.</summary>
    public const string FrameRateCap = "FrameRateCap";

    /// <summary>The graphics quality before a start after a crash lowered it; -1 once the player answered.</summary>
    public const string QualityBeforeCrash = "QualityBeforeCrash";

    /// <summary>When the on-screen driving buttons show: "auto", "on" or "off".</summary>
    public const string DrivingButtons = "DrivingButtons";
    /// <summary>Driving aids, 1 on and 0 off: cruise control (on by default), manual gears (off), the reversing aid (on).</summary>
    public const string CruiseControl = "CruiseControl";
    public const string ManualGears = "ManualGears";
    public const string ReversingAid = "ReversingAid";
    public const string SelectedMode = "selectedMode";
    public const string SelectedCar = "SelectedCar";
    public const string AdsCountForUnlockVehicles = "AdsCountForUnlockVehicles";
    public const string AdsCountForRemoveAds = "AdsCountRemoveAds";
    public const string RemoveAds = "RemoveAds";
    public const string FirstSession = "FirstSession";
    public const string CamDistance = "CamDistance";
    public const string CamHeight = "CamHeight";
    public const string Music = "Music";
    public const string LastClaimed = "LastClaimed";
    public const string LastClaimedDay = "lastClaimedDay";
    public const string Clicked = "clicked";
    public const string TimePassed = "Timepassed";

    public static string SelectedLevel(int mode) => "Mode" + mode + "Level";

    public static string UnlockedLevels(int mode) => "Mode" + mode + "UnlockLevels";

    public static string AdsCountForUnlockLevels(int mode) => "Mode" + mode + "AdsCountForUnlockLevels";

    public static string UnlockCar(int truck) => "UnlockCar" + truck;

    public static string RewardCar(int truck) => "RewardCar" + truck;

    public static string StorePack(int pack) => "pack" + pack;

    /// <summary>Day n (0..6) of the daily-reward calendar.</summary>
    public static string Day(int day) => "Day" + day;

    /// <summary>The player's own keys and buttons for an action ("BindingThrottle"); absent while the defaults apply.</summary>
    public static string Binding(InputAction action) => "Binding" + action;
}
