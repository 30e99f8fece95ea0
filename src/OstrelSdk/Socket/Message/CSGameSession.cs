namespace com.ostrel.sdk.message;

/// <summary>Reports one play session: its length in seconds and the actions taken in it.</summary>
[EventIO(Events.GAME_SESSION)]
public sealed class CSGameSession
{
    public float sessionTime;
    public int launchCount;
    public string sessionId = "";
    public List<int> actions = [];
}
