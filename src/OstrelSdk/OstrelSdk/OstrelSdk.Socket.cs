using com.ostrel.sdk.message;

namespace Ostrel;

// The socket server's entries. Without a socket logger (this game makes none) or before the start-up, the
// queries answer with nothing at once. Each query's listener stays attached, so a later answer of the same
// kind reaches every earlier caller too.
public static partial class OstrelSdk
{
    public static void UpdateUserInfo(object?[] keyValues)
    {
        if (isInitialized && ServerLogger.Instance is { } logger)
            logger.UpdateProperty([], keyValues);
    }

    public static void GetUserInfo(string? userId, string[] keys, Action<SCUserInfo?> actionGetUserInfo)
    {
        if (!isInitialized || ServerLogger.Instance is not { } logger)
        {
            actionGetUserInfo(null);
            return;
        }
        logger.OnUserInfo += answer => actionGetUserInfo(answer);
        logger.GetUserInfo(userId, keys);
    }

    public static void GetMyUserInfo(string[] keys, Action<SCUserInfo?> actionGetUserInfo) => GetUserInfo(null, keys, actionGetUserInfo);

    public static void GetTopRank(int boardId, int numRow, string[] key, Action<SCLeaderBoard?> actionGetLeaderBoard)
    {
        if (!isInitialized || ServerLogger.Instance is not { } logger)
        {
            actionGetLeaderBoard(null);
            return;
        }
        logger.OnLeaderBoard += answer => actionGetLeaderBoard(answer);
        logger.GetLeaderBoard(boardId, 0, numRow, key);
    }

    public static void GetNearbyMyRank(int boardId, int numAbove, int numBelow, string[] key, Action<SCMyRank?> actionGetMyRank) =>
        AskMyRank(boardId, numAbove, numBelow, key, actionGetMyRank);

    public static void GetMyRank(int boardId, string[] key, Action<SCMyRank?> actionGetMyRank) => AskMyRank(boardId, 0, 0, key, actionGetMyRank);

    private static void AskMyRank(int boardId, int above, int below, string[] key, Action<SCMyRank?> actionGetMyRank)
    {
        if (!isInitialized || ServerLogger.Instance is not { } logger)
        {
            actionGetMyRank(null);
            return;
        }
        logger.OnMyRank += answer => actionGetMyRank(answer);
        logger.GetMyRank(boardId, above, below, key);
    }
}
