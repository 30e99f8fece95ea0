/*
 * Marks a tutorial target in the world with an arrow, a text and a floor line, driven from outside
 * through Show and Hide. Show stores the target, makes the arrow and text if they are missing,
 * places them and starts the bounce tween; from then on Update turns the arrow and redraws the
 * line. The colour and text setters act on the instances Show has made, so they do nothing before
 * the first Show that creates them. Hide kills the tween and deactivates the instances, which stay
 * for the next Show.
 */
using System.Numerics;
using Engine;
using Engine.Effects;
using Engine.Tweening;
using Prison.Tutorial.Abstractions;

namespace Prison.Tutorial.Runtime;

/// <summary>
/// The guide over a tutorial target: a turning, bobbing arrow above it, a text above the arrow, and a level line
/// at the player's feet pointing toward it. The arrow and text are made on first use and reused.
/// </summary>
public sealed class TutorialVisualizer : Behaviour, ITutorialVisualizer
{
    private const string PlayerTag = "Player";
    private const float LineRaise = 0.1f;

    internal Template? arrowPrefab;
    internal float arrowRotationSpeed = 90f;
    internal float arrowBounceHeight = 0.5f;
    internal float arrowBounceDuration = 1f;
    internal Vector3 arrowOffset = new(0f, 2f, 0f);
    internal Template? textPrefab;
    internal Vector3 textOffset = new(0f, 2.5f, 0f);
    internal LineRenderer? lineRenderer;
    internal float lineWidth = 0.05f;
    internal Color lineColor = new(1f, 0.92156863f, 0.015686275f, 1f);

    private Transform? _playerTransform;
    private GameObject? _arrowInstance;
    private GameObject? _textInstance;
    private Text3D? _textMesh;
    private Transform? _target;
    private Tween? _arrowBounceTween;
    /// <summary>
    /// World position of the arrow at the bottom of its bounce, set by Show before StartBounce
    /// reads its Y.
    /// </summary>
    private Vector3 _baseArrowPosition;
    private bool _showLine;

    public GameObject? Arrow => _arrowInstance;

    public Text3D? Label => _textMesh;

    public Transform? CurrentTarget => _target;

    /// <summary>
    /// Two points match the indices 0 and 1 that UpdateLine writes. The line starts disabled,
    /// because it has no positions until Show asks for it.
    /// </summary>
    protected override void Awake()
    {
        if (lineRenderer is null)
            return;
        lineRenderer.StartWidth = lineWidth;
        lineRenderer.EndWidth = lineWidth;
        lineRenderer.StartColor = lineColor;
        lineRenderer.EndColor = lineColor;
        lineRenderer.PositionCount = 2;
        lineRenderer.Enabled = false;
    }

    /// <summary>
    /// May be called again without a Hide between: the instances are reused, moved to the new
    /// target, and the bounce restarts from there. Arrow and text take their position here only;
    /// Update goes on refreshing the line alone.
    /// </summary>
    public void Show(Transform? target, string text, bool showLine)
    {
        _target = target;
        _showLine = showLine;
        if (target is null)
            return;
        CreateInstances();
        if (_arrowInstance is not null)
        {
            // With the default offset a target at height 1 puts the arrow at 3. The position must
            // be set before StartBounce, whose tween starts from where the arrow stands.
            _baseArrowPosition = target.Position + arrowOffset;
            _arrowInstance.Transform.Position = _baseArrowPosition;
            _arrowInstance.SetActive(true);
            StartBounce();
        }
        if (_textInstance is not null)
        {
            if (_textMesh is not null)
                _textMesh.Text = text;
            _textInstance.Transform.Position = target.Position + textOffset;
            _textInstance.SetActive(true);
        }
        if (showLine && lineRenderer is not null)
        {
            lineRenderer.Enabled = true;
            UpdateLine();
        }
        else if (lineRenderer is not null)
            lineRenderer.Enabled = false;
    }

    public void Hide()
    {
        StopBounce();
        _arrowInstance?.SetActive(false);
        _textInstance?.SetActive(false);
        if (lineRenderer is not null)
            lineRenderer.Enabled = false;
        _target = null;
        _showLine = false;
    }

    /// <summary>
    /// Includes inactive children, so the colour can also be set while Hide has the arrow switched
    /// off.
    /// </summary>
    public void SetArrowColor(Color color)
    {
        if (_arrowInstance is null)
            return;
        foreach (MeshRenderer renderer in _arrowInstance.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            if (renderer.SharedMaterial is { } material)
                material.Color = color;
        }
    }

    public void SetText(string text)
    {
        if (_textMesh is not null)
            _textMesh.Text = text;
    }

    public void SetTextColor(Color color)
    {
        if (_textMesh is not null)
            _textMesh.Color = color;
    }

    protected override void Update()
    {
        // Scaled by the frame time, so the turn rate doesn't depend on the frame rate: 90 a second
        // over a 0.02 s frame is 1.8. The turn is about the arrow's own Y axis and leaves its
        // position to the bounce.
        if (_arrowInstance is { ActiveSelf: true } arrow)
            arrow.Transform.Rotate(new Vector3(0f, arrowRotationSpeed * Time.DeltaTime, 0f), Space.Self);
        if (_target is not null && _showLine && lineRenderer is { Enabled: true })
            UpdateLine();
    }

    /// <summary>
    /// The tween is killed here too, since the visualizer may be destroyed without a Hide.
    /// </summary>
    protected override void OnDestroy() => StopBounce();

    /// <summary>
    /// Each part is made only when it is missing and has a template, so a visualizer without one of
    /// the templates still shows the rest. Both become children of this object.
    /// </summary>
    private void CreateInstances()
    {
        if (_arrowInstance is null && arrowPrefab is not null)
            _arrowInstance = Instantiate(arrowPrefab, Transform);
        if (_textInstance is null && textPrefab is not null)
        {
            _textInstance = Instantiate(textPrefab, Transform);
            _textMesh = _textInstance.GetComponentInChildren<Text3D>(includeInactive: true);
        }
    }

    /// <summary>
    /// Needs a live _arrowInstance, which Show checks before calling. The old tween is killed
    /// first, or two would drive the same height. With the defaults and a base height of 3, the
    /// arrow rises to 3.5 in 0.5 s and is back at 3 after 1 s, where the next loop begins without a
    /// jump.
    /// </summary>
    private void StartBounce()
    {
        StopBounce();
        Transform arrow = _arrowInstance!.Transform;
        float half = arrowBounceDuration * 0.5f;
        _arrowBounceTween = Tween.Sequence()
            .Append(arrow.MoveYTo(_baseArrowPosition.Y + arrowBounceHeight, half).SetEase(Ease.InOutSine))
            .Append(arrow.MoveYTo(_baseArrowPosition.Y, half).SetEase(Ease.InOutSine))
            .SetLoops(-1)
            .TieTo(_arrowInstance);
    }

    private void StopBounce()
    {
        _arrowBounceTween?.Kill();
        _arrowBounceTween = null;
    }

    /// <summary>Both ends at the player's feet height, so the line lies level on the floor toward the target.</summary>
    private void UpdateLine()
    {
        // The tag lookup runs until a player is found and is then cached; while there is none, the
        // line keeps its last points.
        _playerTransform ??= GameObject.FindWithTag(PlayerTag)?.Transform;
        if (_playerTransform is null || _target is null || lineRenderer is null)
            return;
        Vector3 feet = _playerTransform.Position;
        // The target's own height is ignored: a player at (1, 0, 2) and a target at (4, 3, 6) give
        // a line from (1, 0.1, 2) to (4, 0.1, 6). The small raise lifts it off the height of the
        // feet.
        float y = feet.Y + LineRaise;
        lineRenderer.SetPosition(0, new Vector3(feet.X, y, feet.Z));
        lineRenderer.SetPosition(1, new Vector3(_target.Position.X, y, _target.Position.Z));
    }
}
