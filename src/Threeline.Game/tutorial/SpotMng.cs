using Threeline.Engine.UI;

namespace Threeline.Game.Tutorial;

/// <summary>
/// The tutorial's spotlight: an overlay that dims the screen and swallows touches, objects lifted out of their
/// place to stand above the dimming (so they alone take touches), arrows pointing at a line, and a finger showing
/// where to drag. The overlay lies on <see cref="overlay"/>, which this component switches on and off.
/// </summary>
public sealed class SpotMng : MonoBehaviour
{
    /// <summary>A character picture shown on the overlay.</summary>
    public UISprite? sprite;
    /// <summary>The dimming (with the hit area that swallows touches).</summary>
    public UISprite? bgSprite;
    /// <summary>One arrow per <see cref="ARROW_DIRECTION"/>.</summary>
    public GameObject?[] arrowArray = new GameObject?[2];
    /// <summary>The finger's position tween; its object is the finger.</summary>
    public TweenPosition? tweenPosition;
    /// <summary>The overlay object; the lifted objects are put under it.</summary>
    public GameObject? overlay;

    [NonSerialized] public readonly List<SPOT_STRUCT> spotList = new();

    private GameObject Overlay => overlay ?? gameObject;

    public bool IsSpotOn => Overlay.activeSelf;

    public void EnableSpot(bool on) => Overlay.SetActive(on);

    public void SetEnableSprite(bool on) => sprite?.gameObject.SetActive(on);

    public void SetCharacterSprite(string name)
    {
        if (sprite is null) return;
        sprite.gameObject.SetActive(true);
        sprite.spriteName = name;
        sprite.MakePixelPerfect();
    }

    public void SetSpriteSize(int width, int height) => sprite?.SetDimensions(width, height);

    /// <summary>The dimming back on and every arrow hidden.</summary>
    public void CloseArrow()
    {
        bgSprite?.gameObject.SetActive(true);
        foreach (var a in arrowArray) a?.SetActive(false);
    }

    /// <summary>The dimming off; the arrow of <paramref name="direction"/> shown at (x, y) on the overlay.</summary>
    public void OnEnableArrow(Vector2 position, ARROW_DIRECTION direction)
    {
        bgSprite?.gameObject.SetActive(false);
        var i = (int)direction;
        if (i < 0 || i >= arrowArray.Length || arrowArray[i] is not { } arrow) return;
        arrow.transform.localPosition = new Vector3(position.X, position.Y, 0f);
        arrow.SetActive(true);
    }

    /// <summary>
    /// Lifts <paramref name="go"/> out from under <paramref name="trans"/> onto the overlay, above the dimming, where
    /// it keeps its place and size on the screen; remembered for <see cref="ResetSpot"/>.
    /// </summary>
    public void SetSpot(Transform trans, GameObject go)
    {
        if (!go.IsAlive) return;
        var t = go.transform;
        var record = new SPOT_STRUCT
        {
            origiralTransform = trans,
            targetObj = go,
            siblingIndex = t.parent == trans ? t.GetSiblingIndex() : trans.childCount,
            localPosition = t.localPosition,
            localScale = t.localScale,
        };
        var lossy = t.lossyScale;
        t.SetParent(Overlay.transform, true);
        var parentScale = Overlay.transform.lossyScale;
        t.localScale = new Vector3(Ratio(lossy.X, parentScale.X), Ratio(lossy.Y, parentScale.Y), Ratio(lossy.Z, parentScale.Z));
        go.SetActive(false);
        go.SetActive(true);
        spotList.Add(record);
    }

    /// <summary>Every lifted object back in its place under its former parent; the record emptied.</summary>
    public void ResetSpot()
    {
        // last lifted first, so that sibling places come back as they were
        for (var i = spotList.Count - 1; i >= 0; i--)
        {
            var s = spotList[i];
            if (s.targetObj is not { IsAlive: true } go) continue;
            var t = go.transform;
            if (s.origiralTransform is { IsAlive: true } parent)
            {
                t.SetParent(parent, true);
                t.SetSiblingIndex(s.siblingIndex);
                t.localPosition = s.localPosition;
            }
            t.localScale = s.localScale;
            go.SetActive(false);
            go.SetActive(true);
        }
        spotList.Clear();
    }

    public void OnEnableFingerSprite(bool on) => tweenPosition?.gameObject.SetActive(on);

    /// <summary>Where the finger's slide ends.</summary>
    public void SetTweenPosition(Vector3 v)
    {
        if (tweenPosition is not null) tweenPosition.to = v;
    }

    private static float Ratio(float a, float b) => MathF.Abs(b) < 1e-6f ? a : a / b;
}
