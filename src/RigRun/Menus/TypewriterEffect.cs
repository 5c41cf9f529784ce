/*
 * Types textToWrite when the component starts, and any later text through StartTypewriter, as a
 * routine that adds a character and then waits.
 */
using System.Collections;
using RigRun.Engine.Core;
using RigRun.Engine.Timing;
using RigRun.Engine.Ui;

namespace RigRun.Menus;

/// <summary>Types a text into its label one character at a time, in game time.</summary>
public class TypewriterEffect : SceneBehaviour
{
    public TextLabel? uiText;

    /// <summary>Seconds per character.</summary>
    public float typingSpeed = 0.05f;

    public string textToWrite = "";

    public void StartTypewriter(string newText)
    {
        textToWrite = newText;
        StartRoutine(Type());
    }

    protected override void Start()
    {
        uiText ??= GetComponent<TextLabel>();
        StartTypewriter(textToWrite);
    }

    private IEnumerator Type()
    {
        if (uiText.IsAlive()) uiText.Text = "";
        // The routine works through the text it began with; a later change to textToWrite does not
        // alter it.
        var text = textToWrite;
        foreach (var c in text)
        {
            if (uiText.IsAlive()) uiText.Text += c;
            // Twenty characters at 0.05 take about one second.
            yield return new WaitSeconds(typingSpeed);
        }
    }
}
