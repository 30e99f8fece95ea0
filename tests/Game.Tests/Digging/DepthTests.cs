/*
 * Checks how depth is worked out and shown, by moving a marker through ten metres of ground and
 * stepping a headless host. Build wires the tracker to top, bottom and marker, hangs the game's
 * depth bar on it and runs one step, so each test starts from a first reading already taken. After
 * that a test sets the marker's position and steps the host before it reads the tracker or the
 * bar. Each test disposes the host it was given.
 */
using System.Numerics;
using Content.Digging;
using Engine;
using Engine.UI;
using Prison.Digging;

namespace Game.Tests.Digging;

public class DepthTests
{
    /// <summary>A tracker over ground from y = 0 down to y = −10, following a marker, with the game's depth bar.</summary>
    private static (HeadlessHost Host, HeightTracker Tracker, Transform Marker, HeightTrackerUI Bar) Build(float startY = 0f)
    {
        var host = new HeadlessHost();
        var top = new GameObject("Top");
        var bottom = new GameObject("Bottom");
        bottom.Transform.Position = new Vector3(0f, -10f, 0f);
        var marker = new GameObject("Player");
        marker.Transform.Position = new Vector3(0f, startY, 0f);
        HeightTracker tracker = new GameObject("Height").AddComponent<HeightTracker>(h =>
        {
            h.highestPoint = top.Transform;
            h.lowestPoint = bottom.Transform;
            h.trackedObject = marker.Transform;
            h.segments = DepthBar.Segments();
        });
        HeightTrackerUI bar = DepthBar.Build(tracker);
        host.Step();
        return (host, tracker, marker.Transform, bar);
    }

    /// <summary>
    /// Band 0 is the top one, yet the shares add up from the bottom. A share of 0.6 is y = -10 + 6
    /// = -4, above the bottom band's 0.5, so it falls in band 1; 0.4 is still in band 2.
    /// </summary>
    [Theory]
    [InlineData(0.4f, 2)]
    [InlineData(0.6f, 1)]
    [InlineData(0.9f, 0)]
    [InlineData(1f, 0)]
    [InlineData(0f, 2)]
    public void The_band_at_a_depth_counts_the_shares_from_the_bottom_up(float normalized, int band)
    {
        (HeadlessHost host, HeightTracker tracker, _, _) = Build();
        using (host)
            Assert.Equal(band, tracker.GetLayerIndex(new Vector3(0f, -10f + 10f * normalized, 0f)));
    }

    [Fact]
    public void Moves_of_a_tenth_or_more_are_reported_and_the_marker_follows_the_depth()
    {
        (HeadlessHost host, HeightTracker tracker, Transform marker, HeightTrackerUI bar) = Build();
        using (host)
        {
            // The first move, 0.05, is too small to be reported, so the list must hold only the
            // second height.
            var heard = new List<float>();
            tracker.HeightChanged += heard.Add;
            marker.Position = new Vector3(0f, -0.05f, 0f);
            host.Step();
            marker.Position = new Vector3(0f, -2.5f, 0f);
            host.Step();

            Assert.Equal([-2.5f], heard);
            // (-2.5 + 10) / 10 = 0.75, and the indicator sits at that same share of the bar's
            // height.
            Assert.Equal(0.75f, tracker.CurrentNormalizedHeight, 4);
            Assert.Equal(0.75f * bar.heightDisplay.Rect.Height, bar.indicator!.AnchoredPosition.Y, 2);
            Assert.Equal(3, bar.barContainer!.ChildCount);
            Assert.Equal(0.5f, bar.barContainer.GetChild(2).GetComponent<LayoutElement>()!.FlexibleHeight);
        }
    }

    [Fact]
    public void The_bar_stays_away_just_under_the_surface_and_pops_in_with_an_overshoot_below_a_metre()
    {
        (HeadlessHost host, _, Transform marker, HeightTrackerUI bar) = Build();
        using (host)
        {
            GameObject display = bar.heightDisplay.GameObject;
            Assert.False(display.ActiveSelf);

            marker.Position = new Vector3(0f, -0.95f, 0f);
            host.Step(2);
            Assert.False(display.ActiveSelf);

            marker.Position = new Vector3(0f, -1.2f, 0f);
            host.Step();
            Assert.True(display.ActiveSelf);
            float largest = 0f;
            // The overshoot lasts only a few frames, so the scale is sampled after every step and
            // the largest kept. The same twenty steps must also be enough for the scale to settle
            // at exactly one.
            for (int i = 0; i < 20; i++)
            {
                host.Step();
                largest = MathF.Max(largest, bar.heightDisplay.LocalScale.X);
            }
            Assert.True(largest > 1.01f, $"the bar grew to {largest} at most");
            Assert.Equal(Vector3.One, bar.heightDisplay.LocalScale);

            marker.Position = new Vector3(0f, 0f, 0f);
            host.Step();
            Assert.False(display.ActiveSelf);
        }
    }

    /// <summary>
    /// Build has already run its single step with the marker at -6, so full scale here means that
    /// no pop-in is played at the start.
    /// </summary>
    [Fact]
    public void A_game_that_starts_in_the_tunnel_shows_the_bar_at_once()
    {
        (HeadlessHost host, _, _, HeightTrackerUI bar) = Build(startY: -6f);
        using (host)
        {
            Assert.True(bar.heightDisplay.GameObject.ActiveSelf);
            Assert.Equal(Vector3.One, bar.heightDisplay.LocalScale);
        }
    }
}
