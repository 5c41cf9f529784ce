/*
 * Keeps the quality level in range and tells subscribers when it changes.
 */
namespace RigRun.Engine.Services;

public sealed class QualitySettings : IQualitySettings
{
    public const int Lowest = 0;
    public const int Highest = 3;
    public const int Default = 2;

    private int level = Default;

    public event Action<int>? LevelChanged;

    /// <summary>Out-of-range levels are clamped to 0..3.</summary>
    public int Level
    {
        get => level;
        set
        {
            var clamped = Math.Clamp(value, Lowest, Highest);
            // Compared after clamping, so setting 9 while at 3 raises no event.
            if (clamped == level) return;
            // Stored before the event, so handlers that read Level see the new value.
            level = clamped;
            LevelChanged?.Invoke(level);
        }
    }
}
