/*
 * Lends toast views and takes them back. Create reuses a free view or instantiates the template,
 * and each new view gets Return as its release action, so ToastView.Release puts it on the stack
 * for a later Create.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Prison.Toast.Abstractions;
using Prison.Toast.Core;

namespace Prison.Toast.Runtime;

/// <summary>Toast views from a pool over the template; each spawn starts at the template's own local pose.</summary>
public sealed class TemplateToastViewFactory : IToastViewFactory
{
    private readonly Template _template;
    private readonly Transform? _defaultParent;
    private readonly Stack<ToastView> _free = new();
    private (Vector2 Anchored, Quaternion Rotation)? _pose;

    public TemplateToastViewFactory(Template template, Transform? defaultParent)
    {
        _template = template;
        _defaultParent = defaultParent;
    }

    /// <summary>Views made so far, in use or waiting in the pool.</summary>
    public int CreatedCount { get; private set; }

    /// <summary>
    /// Includes views destroyed while in the pool, until Create pops them.
    /// </summary>
    public int FreeCount => _free.Count;

    public ToastView Create(Transform? parent)
    {
        parent ??= _defaultParent;
        // Views destroyed while waiting are dropped here, and the search goes on.
        while (_free.TryPop(out ToastView? view))
        {
            if (view.IsDestroyed)
                continue;
            RectTransform rect = (RectTransform)view.Transform;
            rect.SetParent(parent, false);
            // The tween animator takes the position it finds as the resting place, so a view left
            // lowered by an earlier show would otherwise sink further each time.
            if (_pose is { } pose)
            {
                rect.AnchoredPosition = pose.Anchored;
                rect.LocalRotation = pose.Rotation;
            }
            view.GameObject.SetActive(true);
            return view;
        }

        ToastView made = EngineObject.Instantiate<ToastView>(_template, parent);
        CreatedCount++;
        var madeRect = (RectTransform)made.Transform;
        // Recorded from the first view, before an animator moves it; later views leave it
        // unchanged.
        _pose ??= (madeRect.AnchoredPosition, madeRect.LocalRotation);
        made.SetPool(Return);
        return made;
    }

    private void Return(ToastView view)
    {
        view.GameObject.SetActive(false);
        _free.Push(view);
    }
}
