using System.Numerics;
using Engine;
using Engine.UI;
using Prison.Interaction.Abstractions;

namespace Prison.Interaction.Runtime;

/// <summary>
/// The aim: every physics step a ray from the centre of the view picks the usable object in front of the player,
/// outlines it and shows its hint; when it finds no object it looks for diggable ground along the same ray. Walls,
/// floors and earth stop the ray, so nothing behind them is aimed at.
/// </summary>
public sealed class CameraCenterRayInteractor : Behaviour
{
    private static readonly Vector3 s_viewportCentre = new(0.5f, 0.5f, 0f);

    internal int interactMask = Layers.Everything;
    internal int groundLayerMask;
    internal int diggableLayerMask;
    /// <summary>The solid layers: a first hit on one of them is no target.</summary>
    internal int solidLayerMask;
    internal float maxDistance = 8f;

    /// <summary>
    /// How far the ground may be for a dig: an arm and a spade's length, far shorter than the aim's reach, so a
    /// look down a slope never carves the earth far below the feet.
    /// </summary>
    internal float groundReach = 3f;

    internal bool highlightWhenAimed = true;
    internal bool requireCanInteract = true;
    internal Text? textInteractHint;

    private Camera? _camera;

    /// <summary>Raised with the new target (or none) whenever the aimed object changes.</summary>
    public event Action<IInteractable?>? TargetChanged;

    /// <summary>Raised every physics step in which the ray hits nothing usable.</summary>
    public event Action? OnNoTarget;

    /// <summary>Raised every physics step in which no object is aimed at and the ray meets diggable ground.</summary>
    public event Action? OnDiggableGroundHit;

    public IInteractable? CurrentInteractableObject { get; private set; }

    /// <summary>The centre ray against the ground layers; true only when what it meets first is diggable.</summary>
    public bool TryGetGroundHit(out RaycastHit hit)
    {
        if (_camera is not null
            && Physics.Raycast(CentreRay(), out hit, groundReach, groundLayerMask, QueryTriggerInteraction.Ignore)
            && Layers.Contains(diggableLayerMask, hit.GameObject!.Layer))
            return true;
        hit = default;
        return false;
    }

    protected override void Awake()
    {
        _camera = GetComponent<Camera>();
        if (textInteractHint is not null)
            textInteractHint.Value = "";
    }

    protected override void FixedUpdate()
    {
        if (_camera is null)
            return;
        Ray ray = CentreRay();
        if (Physics.Raycast(ray, out RaycastHit hit, maxDistance, interactMask | solidLayerMask, QueryTriggerInteraction.Ignore)
            && Layers.Contains(interactMask, hit.GameObject!.Layer))
        {
            IInteractable? target = hit.GameObject!.GetComponentInParent<IInteractable>();
            if (requireCanInteract && target is not null && !target.CanInteract)
                target = null;
            SetCurrentTarget(target, hit.GameObject);
            return;
        }
        SetCurrentTarget(null, null);
        OnNoTarget?.Invoke();
        if (Physics.Raycast(ray, out RaycastHit ground, groundReach, groundLayerMask, QueryTriggerInteraction.Ignore)
            && Layers.Contains(diggableLayerMask, ground.GameObject!.Layer))
            OnDiggableGroundHit?.Invoke();
    }

    private Ray CentreRay() => _camera!.ViewportPointToRay(s_viewportCentre);

    private void SetCurrentTarget(IInteractable? target, GameObject? hitObject)
    {
        if (ReferenceEquals(target, CurrentInteractableObject))
            return;
        if (CurrentInteractableObject is InteractableObject { Aiming: true } previous)
            previous.OnStopAiming();
        if (highlightWhenAimed && HighlightManager.Instance is { } highlights)
        {
            if (target is null || hitObject is null)
                highlights.Clear();
            else
                // The object's own outline first: what the ray meets may be a collider beside the model (a prisoner's reach through his bars).
                highlights.SetCurrent((target as InteractableObject)?.GetHighlighter() ?? hitObject.GetComponentInParent<Highlightable>());
        }
        CurrentInteractableObject = target;
        if (target is InteractableObject { Aiming: true } aimed)
            aimed.OnStartAiming();
        if (textInteractHint is not null)
            textInteractHint.Value = target?.Hint ?? "";
        TargetChanged?.Invoke(target);
    }
}
