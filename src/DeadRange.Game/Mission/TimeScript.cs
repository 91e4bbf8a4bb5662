using DeadRange.Engine;
using DeadRange.Game.Frontend;

namespace DeadRange.Game.Mission;

/// <summary>The mission's countdown, shown as minutes and seconds. It runs on game time, so it
/// stands still while a panel holds the clock at 0.</summary>
public sealed class TimeScript : Behaviour
{
    /// <summary>Remaining seconds of the mission.</summary>
    public float totalTime = 120f;

    /// <summary>Every widget that shows the remaining time.</summary>
    public TextWidget[] timer = [];

    // The text changes once a second; rebuild it only then.
    private int _shownMinutes = int.MinValue;
    private int _shownSeconds = int.MinValue;
    private string _text = "";

    protected override void Start()
    {
        totalTime = ExtraWork.MissionEntry(GetComponent<ExtraWork>()!.LevelsTime, MainMenue.LevelNo);
        ClockTexts.Prepare(totalTime);
    }

    protected override void Update()
    {
        totalTime -= Time.DeltaTime;
        UpdateLevelTimer(totalTime);
    }

    /// <summary>Writes <paramref name="totalSeconds"/> as "m:ss" into every timer widget. From
    /// the moment the display reads 0:00 (half a second before the true end) the remaining
    /// time is exactly 0.</summary>
    public void UpdateLevelTimer(float totalSeconds)
    {
        // Time past the end reads as the end; the display never counts below 0:00.
        if (totalSeconds < 0f) totalSeconds = 0f;
        int minutes = Numbers.FloorToInt(totalSeconds / 60f);
        int seconds = Numbers.RoundToInt(totalSeconds % 60f);
        if (seconds == 60)
        {
            seconds = 0;
            minutes++;
        }
        if (seconds <= 0 && minutes == 0) totalTime = 0f;

        if (minutes != _shownMinutes || seconds != _shownSeconds)
        {
            _shownMinutes = minutes;
            _shownSeconds = seconds;
            _text = ClockTexts.For(minutes, seconds);
        }
        foreach (TextWidget widget in timer) widget.Text = _text;
    }
}
