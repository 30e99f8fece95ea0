/*
 * Turns the screen's safe area from pixels into the panel's anchors, which are fractions of the
 * screen. Enabling the component calls Refresh, and so does each Update while _refreshOnUpdate is
 * set. Refresh compares the screen with the values kept from the last pass and calls ApplySafeArea
 * only when one of them differs.
 */
using System.Numerics;
using Engine;
using Engine.UI;

namespace Corvane;

/// <summary>Anchors its panel to the screen's safe area, on either axis or both, again whenever the safe area, screen size or orientation changes.</summary>
public sealed class UISafeArea : Behaviour
{
    internal bool _conformX = true;
    internal bool _conformY = true;
    /// <summary>
    /// While false, a change of the screen is picked up only on the next enable or by a direct call
    /// to Refresh.
    /// </summary>
    internal bool _refreshOnUpdate;
    internal bool _logging;

    private RectTransform? _rectTransform;
    private Rect _lastSafeArea;
    private Vector2Int _lastScreenSize;
    private ScreenOrientation _lastOrientation = ScreenOrientation.AutoRotation;

    private RectTransform RectTransform => _rectTransform ??= Transform as RectTransform ?? GameObject.AddComponent<RectTransform>();

    public void Refresh()
    {
        Rect safeArea = Screen.SafeArea;
        var screenSize = new Vector2Int(Screen.Width, Screen.Height);
        ScreenOrientation orientation = Screen.Orientation;
        if (safeArea == _lastSafeArea && screenSize == _lastScreenSize && orientation == _lastOrientation)
            return;
        _lastScreenSize = screenSize;
        _lastOrientation = orientation;
        ApplySafeArea(safeArea);
    }

    protected override void OnEnable() => Refresh();

    protected override void Update()
    {
        if (_refreshOnUpdate)
            Refresh();
    }

    private void ApplySafeArea(Rect area)
    {
        _lastSafeArea = area;
        float x = area.X, y = area.Y, width = area.Width, height = area.Height;
        // An axis that does not conform spans the full screen, so its anchors come out as 0 and 1.
        if (!_conformX)
        {
            x = 0f;
            width = Screen.Width;
        }
        if (!_conformY)
        {
            y = 0f;
            height = Screen.Height;
        }
        // Keeps the divisions below from dividing by zero; the panel keeps its anchors until a
        // later Refresh sees another size.
        if (Screen.Width <= 0 || Screen.Height <= 0)
            return;
        // On a 1000 by 2000 screen, a safe area with y 100 and height 1800 gives y anchors of 0.05
        // and 0.95.
        var anchorMin = new Vector2(x / Screen.Width, y / Screen.Height);
        var anchorMax = new Vector2((x + width) / Screen.Width, (y + height) / Screen.Height);
        // Written as "at least 0" so a NaN fails it too.
        if (anchorMin.X >= 0f && anchorMin.Y >= 0f && anchorMax.X >= 0f && anchorMax.Y >= 0f)
        {
            RectTransform.AnchorMin = anchorMin;
            RectTransform.AnchorMax = anchorMax;
        }
    }
}
