using System.Numerics;
using Threeline.Engine;

namespace Threeline.App.Scripting;

public enum ScriptVerb
{
    Click, Drag, Key, WaitSeconds, WaitFrames, Screenshot,
    Tap, Expect, ExpectGone, ExpectScene, HintMove, PlayRound, PlayStage, Settle, Measure, TabTo, ExpectFocus,
    Type, ExpectTextFits,
}

/// <summary>
/// One line of an input script. Points are in virtual-screen units (origin at the centre, y up).
/// <see cref="Frames"/> is a drag's length, a wait's length or a condition's time limit ("within Nf");
/// <see cref="Count"/> is how many hint moves; <see cref="Path"/> a screenshot file or a scene name.
/// </summary>
public sealed record ScriptCommand(int Line, ScriptVerb Verb, Vector2 From = default, Vector2 To = default,
    int Frames = 0, float Seconds = 0f, KeyCode Key = KeyCode.None, string? Path = null,
    ScriptTarget? Target = null, int Count = 0, string Text = "");
