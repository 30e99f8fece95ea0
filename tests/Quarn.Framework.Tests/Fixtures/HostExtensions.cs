using Engine;

namespace Quarn.Framework.Tests.Fixtures;

internal static class HostExtensions
{
    /// <summary>Runs a call on the main loop's context, so flows it starts resume in the host's frames and not on the test's thread.</summary>
    public static void OnLoop(this HeadlessHost host, Action action) =>
        host.Start(() =>
        {
            action();
            return Task.CompletedTask;
        });

    public static T OnLoop<T>(this HeadlessHost host, Func<T> make)
    {
        T result = default!;
        host.OnLoop(() => { result = make(); });
        return result;
    }
}
