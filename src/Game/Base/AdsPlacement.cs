namespace Game;

/// <summary>
/// The base layer's ad placements; each travels to the SDK as its member's name in lower case ("vexmoor_die").
/// Each game has a block of placements at 100 times its number.
/// </summary>
public enum AdsPlacement
{
    Unset = 0,
    Shop_Skin_Unlock = 1,

    Tarvello_Lose_Retry = 101,
    Tarvello_Lose_Home = 102,
    Tarvello_Die = 104,
    Tarvello_Win_Home = 105,
    Tarvello_Win_Continue = 106,
    Tarvello_Revive_OK = 107,
    Tarvello_Revive_Cancel = 108,
    Tarvello_Checkpoint = 110,
    Tarvello_Checkpoint_Skip = 111,

    Vexmoor_Lose_Retry = 201,
    Vexmoor_Lose_Home = 202,
    Vexmoor_Die = 204,
    Vexmoor_Win_Home = 205,
    Vexmoor_Win_Continue = 206,
    Vexmoor_Revive_OK = 207,
    Vexmoor_Revive_Cancel = 208,
    Vexmoor_Checkpoint = 210,
    Vexmoor_Checkpoint_Skip = 211,

    Halbrisk_Lose_Retry = 301,
    Halbrisk_Lose_Home = 302,
    Halbrisk_Die = 304,
    Halbrisk_Win_Home = 305,
    Halbrisk_Win_Continue = 306,
    Halbrisk_Revive_OK = 307,
    Halbrisk_Revive_Cancel = 308,
    Halbrisk_Checkpoint = 310,
    Halbrisk_Checkpoint_Skip = 311,

    Merrowfen_Lose_Retry = 401,
    Merrowfen_Lose_Home = 402,
    Merrowfen_Die = 404,
    Merrowfen_Win_Home = 405,
    Merrowfen_Win_Continue = 406,
    Merrowfen_Revive_OK = 407,
    Merrowfen_Revive_Cancel = 408,
    Merrowfen_Checkpoint = 410,
    Merrowfen_Checkpoint_Skip = 411,

    Character_Skin_Stand_Unlock = 501,
    Character_Skin_Stand_Cancel = 502,
    Character_Skin_Unlock_OK = 503,
    Character_Skin_Unlock_Cancel = 504,
}
