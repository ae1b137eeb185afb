using System.Collections;

namespace Threeline.Game.Play;

/// <summary>
/// Counts down the round in play on scaled frame time (so it stands still at time scale 0), reports every
/// counting tick to the display and the expiry once, on the frame after the count went below zero.
/// </summary>
public sealed class TimeManager : MonoBehaviour
{
    public delegate void SetTime(float time);
    public delegate void GameOver();

    [NonSerialized] public float time;
    [NonSerialized] public float realTime;
    [NonSerialized] public bool isStop;
    [NonSerialized] public SetTime? setTimeDelegate;
    [NonSerialized] public GameOver? gameOverDelegate;
    [NonSerialized] private Coroutine? timerCrt;

    public float Time { get => time; set => time = value; }
    public float RealTime => realTime;
    public int GetRearTIme => (int)MathF.Floor(realTime);
    /// <summary>A tick routine runs (counting or paused).</summary>
    public bool IsRunning => timerCrt is not null;

    public void ResetTimer() => realTime = time;

    public void StartTimer()
    {
        isStop = false;
        if (timerCrt is not null) StopCoroutine(timerCrt);
        timerCrt = StartCoroutine(Timer());
    }

    public void PauseTimer() => isStop = true;

    public void ResumeTimer() => isStop = false;

    public void StopTimer()
    {
        if (timerCrt is not null) StopCoroutine(timerCrt);
        timerCrt = null;
    }

    public void AddTime(int addTime)
    {
        time += addTime;
        realTime += addTime;
    }

    private IEnumerator Timer()
    {
        while (realTime >= 0f)
        {
            if (!isStop)
            {
                realTime -= Engine.Time.deltaTime;
                setTimeDelegate?.Invoke(realTime);
            }
            yield return null;
        }
        timerCrt = null;
        gameOverDelegate?.Invoke();
    }
}
