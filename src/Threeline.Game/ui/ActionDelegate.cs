namespace Threeline.Game.UI;

/// <summary>A callback with no arguments (button answers, popup confirm and cancel).</summary>
public delegate void ActionDelegate();

/// <summary>A callback with no arguments run when an ad or a wait ends.</summary>
public delegate void ADCopletedDelegate();
