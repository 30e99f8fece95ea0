/*
 * Assembles the tutorial's scene objects in one call and returns them as a Parts record. Build
 * puts most services on one root object and the guide's line and visualizer on a child of it, then
 * connects the caller's PopupManager and the card popup to the popup controller. Each call makes a
 * new root without looking for an earlier one, so a scene should call it once.
 */
using Engine;
using Engine.Effects;
using Prison.Tutorial.Runtime;
using Prison.Tutorial.Runtime.UI;
using Quarn.Framework.UI.Popup;

namespace Content.Tutorial;

/// <summary>
/// The services a tutorial's steps lean on, one each in the scene: the interaction blocker, the camera turn, the
/// yellow outline, the movement and look locks, the arrow-text-line guide and the card popup.
/// </summary>
public static class TutorialRig
{
    /// <summary>
    /// IntroPopup is only handed out: unlike the card popup, it is not given to the controller, so
    /// showing it is up to the holder of this record.
    /// </summary>
    public sealed record Parts(
        GameObject Root,
        TutorialInteractionBlocker Blocker,
        TutorialCameraController Camera,
        TutorialHighlightOverride Highlight,
        TutorialInputBlocker Input,
        TutorialVisualizer Visualizer,
        TutorialPopupController Popups,
        PopupSO IntroPopup);

    public static Parts Build(PopupManager popups)
    {
        var root = new GameObject("Tutorial");
        TutorialInteractionBlocker blocker = root.AddComponent<TutorialInteractionBlocker>();
        TutorialCameraController camera = root.AddComponent<TutorialCameraController>();
        TutorialHighlightOverride highlight = root.AddComponent<TutorialHighlightOverride>(h => h.tutorialColor = TutorialGuides.Yellow);
        TutorialInputBlocker input = root.AddComponent<TutorialInputBlocker>();

        var guide = new GameObject("Tutorial Guide");
        guide.Transform.SetParent(root.Transform, false);
        LineRenderer line = guide.AddComponent<LineRenderer>();
        // Added after the line renderer, since the callback hands that line over.
        TutorialVisualizer visualizer = guide.AddComponent<TutorialVisualizer>(v =>
        {
            v.arrowPrefab = TutorialGuides.Arrow;
            v.textPrefab = TutorialGuides.Text;
            v.lineRenderer = line;
            v.lineColor = TutorialGuides.Yellow;
        });

        TutorialPopupController cards = root.AddComponent<TutorialPopupController>(c =>
        {
            c.popupManager = popups;
            c.tutorialPopupSO = TutorialPopups.RegisterCards();
        });
        return new Parts(root, blocker, camera, highlight, input, visualizer, cards, TutorialPopups.RegisterIntro());
    }
}
