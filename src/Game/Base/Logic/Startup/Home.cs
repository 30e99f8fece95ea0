using Corvane;

namespace Game;

/// <summary>Counts entries into the home scene and gives the rating prompt its chance there, from the second entry on.</summary>
public sealed class Home : MonoBase
{
    private readonly CancelToken _cancelToken = new();

    protected override void Start()
    {
        // Saved with the block on pause and quit.
        DataMaster.HomeEnterCount++;
        RatingHelper.Show(false, _cancelToken.Token);
    }

    protected override void OnDestroy() => _cancelToken.Cancel();
}
