using Engine;

namespace Services.Review;

/// <summary>
/// The game's in-app review flow: request, then launch with the returned info. A launch puts up a small rating
/// dialog (plain state in <see cref="Dialog"/> for a view to draw) and completes when the player submits or
/// dismisses it; like the store's flow, completion does not tell whether a rating was given. Results arrive on
/// the main loop; call from the main thread.
/// </summary>
public sealed class LocalReviewManager : IEngineModule
{
    public const int MaxStars = 5;

    private TaskCompletionSource<ReviewErrorCode>? _openDialog;

    public static LocalReviewManager Current => EngineRuntime.Current.GetModule<LocalReviewManager>();

    public ReviewScript Script { get; } = new();

    /// <summary>The open dialog, or null.</summary>
    public ReviewDialogView? Dialog { get; private set; }

    /// <summary>Stars of the last submitted dialog, null until one is submitted.</summary>
    public int? LastSubmittedStars { get; private set; }

    void IEngineModule.Attach(EngineRuntime runtime)
    {
    }

    public async Task<ReviewRequestResult> RequestReviewFlowAsync()
    {
        ReviewErrorCode error = Script.RequestError;
        await GameTask.NextFrame();
        return error == ReviewErrorCode.NoError
            ? new ReviewRequestResult(ReviewErrorCode.NoError, new ReviewInfo(this))
            : new ReviewRequestResult(error, null);
    }

    public async Task<ReviewErrorCode> LaunchReviewFlowAsync(ReviewInfo? info)
    {
        await GameTask.NextFrame();
        if (info is null || info.Issuer != this || info.Used || _openDialog is not null)
            return ReviewErrorCode.InvalidRequest;
        info.Used = true;
        if (Script.LaunchError != ReviewErrorCode.NoError)
            return Script.LaunchError;
        if (!Script.ShowDialog)
            return ReviewErrorCode.NoError;
        _openDialog = new TaskCompletionSource<ReviewErrorCode>(TaskCreationOptions.RunContinuationsAsynchronously);
        Dialog = new ReviewDialogView(0);
        return await _openDialog.Task;
    }

    public void SelectStars(int stars)
    {
        if (Dialog is not null)
            Dialog = new ReviewDialogView(Math.Clamp(stars, 0, MaxStars));
    }

    public void SubmitDialog()
    {
        if (Dialog is { } dialog)
        {
            LastSubmittedStars = dialog.SelectedStars;
            CloseDialog();
        }
    }

    public void DismissDialog() => CloseDialog();

    private void CloseDialog()
    {
        if (_openDialog is not { } open)
            return;
        _openDialog = null;
        Dialog = null;
        open.TrySetResult(ReviewErrorCode.NoError);
    }
}
