using System.Numerics;
using Threeline.Engine;

namespace Threeline.App.Scripting;

public enum ScriptVerb
{
    Click, Drag, Key, WaitSeconds, WaitFrames, Screenshot,
    Tap, Expect, ExpectGone, ExpectScene, HintMove, PlayRound, PlayStage, Settle, Measure, TabTo, ExpectFocus,
    Type, Pad, Stick, ExpectTextFits,
}

/// <summary>How a placing step puts the piece down: dragged with the pointer, or by the board cursor with the keys or the pad.</summary>
public enum PlaceBy { Pointer, Keys, Pad }

/// <summary>
/// One line of an input script. Points are in virtual-screen units (origin at the centre, y up).
/// <see cref="Frames"/> is a drag's length, a wait's length or a condition's time limit ("within Nf");
/// <see cref="Count"/> is how many hint moves; <see cref="Path"/> a screenshot file or a scene name; <see cref="By"/>
/// how a placing step places; <see cref="Pad"/> a pad step's button or stick.
/// </summary>
public sealed record ScriptCommand(int Line, ScriptVerb Verb, Vector2 From = default, Vector2 To = default,
    int Frames = 0, float Seconds = 0f, KeyCode Key = KeyCode.None, string? Path = null,
    ScriptTarget? Target = null, int Count = 0, string Text = "", PlaceBy By = PlaceBy.Pointer, PadPress Pad = default);

/// <summary>A pad step: a button held for some frames, or the left stick held at (X, Y).</summary>
public readonly record struct PadPress(PadButton Button, float X = 0f, float Y = 0f);

public enum PadButton { None, A, B, X, Y, Start, Select, Up, Down, Left, Right }
