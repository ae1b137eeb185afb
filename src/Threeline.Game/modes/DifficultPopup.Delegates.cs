using Threeline.Game.Progress;

namespace Threeline.Game.Modes;

/// <summary>Called with the tab the player chose in the level list.</summary>
public delegate void LevelDelegate(DIFFICULT_LEVEL level);

/// <summary>Opens the follow-up of a picker for a stage number and the stars already earned on it.</summary>
public delegate void ShowPopup(int stage, int starCount);
