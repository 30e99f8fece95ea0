/*
 * Carries the id that comes back under the event CSGameSession reports on.
 */
namespace com.ostrel.sdk.message;

[EventIO(Events.GAME_SESSION)]
public sealed class SCGameSession
{
    public string id = "";
}
