namespace RigRun.Tests.LevelScene;

/// <summary>What a level scene button does, as the player sees it.</summary>
public enum LevelButtonEffect
{
    Pauses,
    Resumes,
    PutsTheTruckBackAtTheStart,
    ReplaysTheLevel,
    PlaysTheNextLevel,
    GoesHome,
    PaysTheTotalTwiceMore,
}
