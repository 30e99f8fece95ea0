/*
 * Creates toast views under a parent, which may be null.
 */
using Engine;
using Prison.Toast.Core;

namespace Prison.Toast.Abstractions;

public interface IToastViewFactory
{
    ToastView Create(Transform? parent);
}
