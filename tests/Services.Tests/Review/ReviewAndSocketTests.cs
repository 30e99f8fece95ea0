/*
 * Tests the local review manager's two steps, request and then launch, and the offline socket
 * client, with no views installed. Each test creates its HeadlessHost before it reads
 * LocalReviewManager.Current. Flows that finish unaided go through Run; those that wait for a
 * dialog are started with StartFlow, so the test can answer the dialog between frames. The
 * ReviewInfo from the request is what the launch consumes.
 */
using Engine;
using Services.Review;
using Services.Sockets;

namespace Services.Tests.Review;

public sealed class ReviewAndSocketTests
{
    /// <summary>
    /// Starts the flow on the main loop and steps the host until it completes, so it suits only
    /// flows that need no input midway. A flow that throws surfaces here as an AggregateException,
    /// because Outcome reads task.Result.
    /// </summary>
    private static T Run<T>(HeadlessHost host, Func<Task<T>> flow)
    {
        Task<T> task = host.StartFlow(flow);
        Assert.True(host.RunUntil(() => task.IsCompleted, 5));
        return task.Outcome();
    }

    [Fact]
    public void A_launched_review_waits_for_the_dialog_and_completes_without_error()
    {
        using var host = new HeadlessHost();
        LocalReviewManager review = LocalReviewManager.Current;
        ReviewRequestResult request = Run(host, review.RequestReviewFlowAsync);
        Assert.Equal(ReviewErrorCode.NoError, request.Error);

        Task<ReviewErrorCode> launch = host.StartFlow(() => review.LaunchReviewFlowAsync(request.Info));
        host.Step(3);
        Assert.False(launch.IsCompleted);
        // Stars above the range are clamped: 9 becomes 5, both in the dialog and in what is
        // submitted.
        review.SelectStars(9);
        Assert.Equal(new ReviewDialogView(5), review.Dialog);
        review.SubmitDialog();
        Assert.True(host.RunUntil(() => launch.IsCompleted, 5));

        Assert.Equal(ReviewErrorCode.NoError, launch.Outcome());
        Assert.Null(review.Dialog);
        Assert.Equal(5, review.LastSubmittedStars);
    }

    [Fact]
    public void A_dismissed_dialog_also_completes_without_error()
    {
        using var host = new HeadlessHost();
        LocalReviewManager review = LocalReviewManager.Current;
        ReviewInfo info = Run(host, review.RequestReviewFlowAsync).Info!;
        Task<ReviewErrorCode> launch = host.StartFlow(() => review.LaunchReviewFlowAsync(info));
        host.Step(2);

        review.DismissDialog();

        Assert.True(host.RunUntil(() => launch.IsCompleted, 5));
        // The code is the same as after a submission, so only LastSubmittedStars, still null here,
        // tells the two apart.
        Assert.Equal(ReviewErrorCode.NoError, launch.Outcome());
        Assert.Null(review.LastSubmittedStars);
    }

    /// <summary>
    /// The first row fails at the request, gets no info and returns before launching. The second
    /// gets its info and fails at the launch.
    /// </summary>
    [Theory]
    [InlineData(ReviewErrorCode.Unavailable, ReviewErrorCode.NoError)]
    [InlineData(ReviewErrorCode.NoError, ReviewErrorCode.InternalError)]
    public void Scripted_errors_reach_the_caller(ReviewErrorCode requestError, ReviewErrorCode launchError)
    {
        using var host = new HeadlessHost();
        LocalReviewManager review = LocalReviewManager.Current;
        review.Script.RequestError = requestError;
        review.Script.LaunchError = launchError;

        ReviewRequestResult request = Run(host, review.RequestReviewFlowAsync);
        Assert.Equal(requestError, request.Error);
        Assert.Equal(requestError == ReviewErrorCode.NoError, request.Info is not null);
        if (request.Info is null)
            return;
        Assert.Equal(launchError, Run(host, () => review.LaunchReviewFlowAsync(request.Info)));
        Assert.Null(review.Dialog);
    }

    [Fact]
    public void Review_info_is_good_for_one_launch()
    {
        using var host = new HeadlessHost();
        LocalReviewManager review = LocalReviewManager.Current;
        // With no dialog the launch completes by itself; otherwise Run would wait for an answer
        // that nobody gives.
        review.Script.ShowDialog = false;
        ReviewInfo info = Run(host, review.RequestReviewFlowAsync).Info!;

        Assert.Equal(ReviewErrorCode.NoError, Run(host, () => review.LaunchReviewFlowAsync(info)));
        // The first launch used up this info, so the same object is now refused just as null is.
        Assert.Equal(ReviewErrorCode.InvalidRequest, Run(host, () => review.LaunchReviewFlowAsync(info)));
        Assert.Equal(ReviewErrorCode.InvalidRequest, Run(host, () => review.LaunchReviewFlowAsync(null)));
    }

    [Fact]
    public void The_offline_socket_reports_an_error_and_never_connects()
    {
        using var host = new HeadlessHost();
        ISocketClient socket = new OfflineSocketClient();
        var errors = new List<string>();
        int connected = 0;
        socket.Error += errors.Add;
        // One counter serves both the Connected event and the init_session message, so zero at the
        // end rules out both.
        socket.Connected += () => connected++;
        socket.On("init_session", _ => connected++);

        socket.Connect();
        // The error is not raised inside Connect but on the next step, so a caller has time to
        // react after Connect returns.
        Assert.Empty(errors);
        host.Step();
        // Emitting without a connection must neither throw nor add a second error to the list.
        socket.Emit("log", "{}");

        Assert.Equal([OfflineSocketClient.NoServerMessage], errors);
        Assert.False(socket.IsConnected);
        Assert.Equal(0, connected);
    }
}
