using System.Collections;
using System.Globalization;
using Hearth;
using Hearth.UI;

/// <summary>The mouse chase's countdown in the timer popup: "01:00" when shown, then one step a second.</summary>
public class TimePlay : Behaviour
{
    public Text? text_Time;

    protected override void OnEnable()
    {
        if (text_Time != null) text_Time.text = Label(MouseGame.ChaseSeconds);
        StartTime(MouseGame.ChaseSeconds, () =>
        {
            if (MouseGame.Instance.IsAlive()) MouseGame.Instance!.FinishGame(Keys.Fail);
        }, CheckBool.isPlayingMiniGame);
    }

    // Hiding the popup ends its countdown, so a chase that was left reports nothing.
    protected override void OnDisable() => StopTime();

    public void StopTime() => StopAllRoutines();

    public void StartTime(int time, Action? complete, bool isRun) => StartRoutine(GameTimer(time, complete, isRun));

    public IEnumerator GameTimer(int time, Action? complete, bool isRun)
    {
        if (!isRun) yield break;
        while (time > 0)
        {
            yield return new WaitSeconds(1f);
            time--;
            if (text_Time != null) text_Time.text = Label(time);
        }
        complete?.Invoke();
    }

    /// <summary>"0m:ss" with the seconds padded.</summary>
    public static string Label(int time)
    {
        time = Math.Max(0, time);
        int m = time / 60, s = time % 60;
        return string.Format(CultureInfo.InvariantCulture, s < 10 ? "0{0}:0{1}" : "0{0}:{1}", m, s);
    }
}
