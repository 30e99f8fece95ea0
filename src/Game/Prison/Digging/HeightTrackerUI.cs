/*
 * Turns HeightTracker's two events into the bar's state: the normalized height moves the
 * indicator, and the scaled height decides whether heightDisplay is active. Start builds the bars
 * and then reads the tracker's current values, so reports made before it are not lost and later
 * ones arrive through the events. Showing is animated while hiding is immediate, and both check
 * the active flag of heightDisplay first.
 */
using System.Numerics;
using Engine;
using Engine.Tweening;
using Engine.UI;

namespace Prison.Digging;

/// <summary>The depth bar at the side of the screen: the bands of the ground and the player's marker, shown only below the surface.</summary>
public sealed class HeightTrackerUI : Behaviour
{
#pragma warning disable IDE1006 // the constants' names as the game's code knows them
    public const float HEIGHT_DISPLAY_SHOW_THRESHOLD = -1f;
    public const float HEIGHT_DISPLAY_SCALE_DURATION_SECONDS = 0.25f;
#pragma warning restore IDE1006

    private static readonly Vector3 s_hiddenScale = Vector3.Zero;
    private static readonly Vector3 s_visibleScale = Vector3.One;

    internal HeightTracker heightTracker = null!;
    internal Template? barTemplate;
    internal RectTransform? barContainer;
    internal RectTransform heightDisplay = null!;
    internal RectTransform? indicator;

    private Tween? _heightDisplayScaleTween;

    /// <summary>
    /// Strict, and in the tracker's scaled units: exactly -1 stays hidden, -1.1 shows.
    /// </summary>
    public static bool ShouldShowHeightDisplay(float height) => height < HEIGHT_DISPLAY_SHOW_THRESHOLD;

    /// <summary>One bar per band, top band first, each as tall as its share of the depth.</summary>
    public void SpawnBars()
    {
        if (barTemplate is null || barContainer is null)
            return;
        // Adds bars without clearing earlier ones, so a second call would double the set.
        foreach (BarSegment segment in heightTracker.Segments)
        {
            GameObject bar = Instantiate(barTemplate, barContainer);
            if (bar.GetComponent<Image>() is { } image)
                image.Sprite = segment.Sprite;
            LayoutElement layout = bar.GetComponent<LayoutElement>() ?? bar.AddComponent<LayoutElement>();
            layout.FlexibleHeight = segment.Percentage;
        }
    }

    public void UpdateIndicatorPosition(float normalized)
    {
        if (indicator is null)
            return;
        // X stays as laid out; Y grows with the normalized height, so 0.25 on a display 400 high
        // gives 100.
        indicator.AnchoredPosition = new Vector2(indicator.AnchoredPosition.X, GameMath.Clamp01(normalized) * heightDisplay.Rect.Height);
    }

    public void SetHeightDisplayVisibility(float height)
    {
        if (ShouldShowHeightDisplay(height))
            ShowHeightDisplay();
        else
            HideHeightDisplay();
    }

    public void SetHeightDisplayVisibilityInstant(float height)
    {
        bool show = ShouldShowHeightDisplay(height);
        heightDisplay.GameObject.SetActive(show);
        // The scale is set along with the flag because ShowHeightDisplay returns early on an
        // active display and would not repair a zero scale.
        heightDisplay.LocalScale = show ? s_visibleScale : s_hiddenScale;
    }

    /// <summary>Pops the bar in with a little overshoot.</summary>
    public void ShowHeightDisplay()
    {
        // HeightChanged repeats as the player goes deeper; without this return each report would
        // restart the pop.
        if (heightDisplay.GameObject.ActiveSelf)
            return;
        // HideHeightDisplay leaves a running tween alone, so a quick return below the threshold
        // could otherwise put two tweens on one scale.
        _heightDisplayScaleTween?.Kill();
        heightDisplay.GameObject.SetActive(true);
        heightDisplay.LocalScale = s_hiddenScale;
        _heightDisplayScaleTween = heightDisplay.ScaleTo(s_visibleScale, HEIGHT_DISPLAY_SCALE_DURATION_SECONDS).SetEase(Ease.OutBack).TieTo(heightDisplay);
    }

    public void HideHeightDisplay()
    {
        if (heightDisplay.GameObject.ActiveSelf)
            heightDisplay.GameObject.SetActive(false);
    }

    protected override void OnEnable()
    {
        heightTracker.NormalizedHeightChanged += UpdateIndicatorPosition;
        heightTracker.HeightChanged += SetHeightDisplayVisibility;
    }

    protected override void OnDisable()
    {
        heightTracker.NormalizedHeightChanged -= UpdateIndicatorPosition;
        heightTracker.HeightChanged -= SetHeightDisplayVisibility;
        _heightDisplayScaleTween?.Kill();
    }

    protected override void Start()
    {
        SpawnBars();
        UpdateIndicatorPosition(heightTracker.CurrentNormalizedHeight);
        SetHeightDisplayVisibilityInstant(heightTracker.CurrentHeight);
    }
}
