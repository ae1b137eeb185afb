namespace Threeline.Game.Tutorial;

/// <summary>The action a speech bubble runs when the player taps it (usually: on to the next step).</summary>
public delegate void NextStepDeleage();

/// <summary>Where a tutorial speech bubble stands: the one at the top or the one at the bottom of the screen.</summary>
public enum SPEACH_POSITION
{
    TOP = 0,
    BOTTOM = 1,
}

/// <summary>The spotlight's pointing arrows: one lying across, one standing up.</summary>
public enum ARROW_DIRECTION
{
    HORIZONATAL = 0,
    VERTICAL = 1,
}

/// <summary>An object lifted above the dimming, with where it came from.</summary>
public struct SPOT_STRUCT
{
    /// <summary>The lifted object's former parent.</summary>
    public Transform? origiralTransform;
    /// <summary>The lifted object.</summary>
    public GameObject? targetObj;
    /// <summary>Its place among its former siblings (a grid lays its cells out in that order).</summary>
    public int siblingIndex;
    /// <summary>Its own position and scale before the lift (it goes back exactly there).</summary>
    public Vector3 localPosition;
    public Vector3 localScale;
}
