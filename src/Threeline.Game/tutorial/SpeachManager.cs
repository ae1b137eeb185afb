namespace Threeline.Game.Tutorial;

/// <summary>The tutorial's two speech bubbles (top and bottom); each step speaks in one of them.</summary>
public sealed class SpeachManager : MonoBehaviour
{
    /// <summary>The bubbles, by <see cref="SPEACH_POSITION"/>.</summary>
    public Speach?[] speachs = new Speach?[2];

    /// <summary>Speaks the text of a step in the bubble the step uses; a tap runs <paramref name="nextStep"/>.</summary>
    public void StepSpeach(TUTORIAL_STEP step, NextStepDeleage? nextStep)
    {
        var p = SpeachPlacement.For(step);
        if (p.speaker != SPEAKER_MOVE.UNCHANGED) SetCharPosition(SPEACH_POSITION.BOTTOM, p.speaker == SPEAKER_MOVE.RIGHT);
        SetSpeach(p.position, SpeachPlacement.Key(step), nextStep, p.touch);
    }

    public void AllSpeachClose()
    {
        foreach (var s in speachs) s?.Close();
    }

    /// <summary>Closes every bubble, then shows the one at <paramref name="position"/> with the text of <paramref name="key"/>.</summary>
    public void SetSpeach(SPEACH_POSITION position, string key, NextStepDeleage? nextStep, bool touch)
    {
        AllSpeachClose();
        Get(position)?.Show(key, nextStep, touch);
    }

    public void SetCharPosition(SPEACH_POSITION position, bool isRight) => Get(position)?.SetCharPosition(isRight);

    public Speach? Get(SPEACH_POSITION position) =>
        (int)position >= 0 && (int)position < speachs.Length ? speachs[(int)position] : null;
}
