using Corvane.Data;
using Engine.Persistence;

namespace Game;

/// <summary>The base layer's counters: home-scene entries and the rating prompt's history.</summary>
public sealed class DataMaster : DataBlock<DataMaster>
{
    [Serialized] private int _homeEnterCount;
    [Serialized] private bool _ratingDone;
    [Serialized] private int _ratingShowCount;

    /// <summary>How often the home scene was entered.</summary>
    public static int HomeEnterCount
    {
        get => Instance._homeEnterCount;
        set => Instance._homeEnterCount = value;
    }

    /// <summary>The player chose to rate the game.</summary>
    public static bool RatingDone
    {
        get => Instance._ratingDone;
        set => Instance._ratingDone = value;
    }

    /// <summary>How often the rating prompt was shown.</summary>
    public static int RatingShowCount
    {
        get => Instance._ratingShowCount;
        set => Instance._ratingShowCount = value;
    }
}
