/*
 * Keeps one spelling of each event name for the EventIO attributes on message classes and on
 * ServerLogger's handlers. They must stay compile-time constants, since attribute arguments accept
 * nothing else; requests and answers can share a name.
 */
namespace com.ostrel.sdk.message;

/// <summary>The socket server's event names.</summary>
public static class Events
{
    public const string INIT_SESSION = "init_session";
    public const string LOG = "log";
    public const string GAME_SESSION = "game_session";
    public const string UPDATE_PROPERTY = "update_property";
    public const string LEADER_BOARD = "leader_board";
    public const string MY_RANK = "my_rank";
    public const string FETCH_RANK = "fetch_rank";
    public const string RANK_NOTIFY = "rank_notify";
    public const string UPDATE_RANK = "update_rank";
    public const string RANGE_BOARD = "range_board";
    public const string USER_INFO = "user_info";
}
