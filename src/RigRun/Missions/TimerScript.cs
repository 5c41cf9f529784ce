using System.Globalization;
using RigRun.Engine.Core;
using RigRun.Engine.Ui;

namespace RigRun.Missions;

/// <summary>A count-up clock in minutes and seconds; stops while the game is paused.</summary>
public class TimerScript : SceneBehaviour
{
    public TextLabel? timeText;

    /// <summary>Seconds counted so far.</summary>
    public int timePassed;

    public void IncreaseTimer()
    {
        timePassed++;
        UpdateTimeText();
    }

    public void UpdateTimeText()
    {
        // Minutes are not capped at 59: an hour and a bit reads 61:05.
        var text = string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}", timePassed / 60, timePassed % 60);
        if (timeText.IsAlive()) timeText.Text = text;
    }

    protected override void Start()
    {
        InvokeRepeating(nameof(IncreaseTimer), 1f, 1f);
        UpdateTimeText();
    }
}
