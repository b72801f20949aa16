using Skirmish.Engine.Audio;
using Skirmish.Engine.Core;
using Skirmish.Engine.UI;

namespace Skirmish.Game.Modes;

/// <summary>
/// The centred countdown panel of both modes ("ROUND STARTS", "Round ends in", the wave messages). A mode
/// sets the panel's "Title" text and <see cref="timer"/> and activates the object; the panel counts down,
/// plays its clip when it opens and when it runs out, and then hides itself.
/// </summary>
public sealed class TimerMessage : Component
{
    /// <summary>Name of the child whose text is the message.</summary>
    public const string TitleName = "Title";

    /// <summary>Seconds left on the panel.</summary>
    public float timer;
    /// <summary>Shows <see cref="timer"/> rounded to whole seconds.</summary>
    public Text? timerText;
    /// <summary>Found on the same object when not set; its clip plays on opening and on running out.</summary>
    public AudioSource? audioSource;

    /// <summary>Whole seconds last written to the text, so the text is rebuilt once a second, not every frame.</summary>
    private int shownSeconds = int.MinValue;

    protected override void OnEnable()
    {
        audioSource ??= GetComponent<AudioSource>();
        audioSource?.Play();
        shownSeconds = int.MinValue;
        // Whoever opened the panel has set the time: show it from the first drawn frame.
        ShowCount();
    }

    protected override void Update()
    {
        timer -= World.Time.DeltaTime;
        ShowCount();
        if (timer < 0f)
        {
            audioSource?.Play();
            GameObject.SetActive(false);
        }
    }

    /// <summary>
    /// Shows a message: the "Title" child's text, the seconds to count down, and the panel active. On a
    /// panel that is still showing only the title and the time change; the opening sound does not repeat.
    /// </summary>
    public void Show(string title, float seconds)
    {
        var label = Transform.Find(TitleName)?.GameObject.GetComponent<Text>();
        if (label != null) label.Value = title;
        timer = seconds;
        GameObject.SetActive(true);
        ShowCount();
    }

    private void ShowCount()
    {
        int seconds = WholeSeconds(timer);
        if (timerText == null || seconds == shownSeconds) return;
        shownSeconds = seconds;
        timerText.Value = Platform.NumberTexts.Of(seconds);
    }

    /// <summary>Seconds rounded to the nearest whole number, halves away from zero (6.98 shows 7, -0.2 shows 0).</summary>
    public static int WholeSeconds(float seconds)
    {
        if (!float.IsFinite(seconds)) return 0;
        return (int)MathF.Round(seconds, MidpointRounding.AwayFromZero);
    }
}
