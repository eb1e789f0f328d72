namespace Tarsk.Engine.Platform;

public enum ReviewError { NoError, NoPresenter, InvalidRequest, Declined }

/// <summary>A step of the review flow a routine can wait on: done, with an error or none.</summary>
public sealed class ReviewOperation : IEngineHandle
{
    public bool IsDone { get; private set; }
    public ReviewError Error { get; private set; }

    internal void Finish(ReviewError error)
    {
        Error = error;
        IsDone = true;
    }
}

/// <summary>The review dialog; answers true when the player went through with it.</summary>
public interface IReviewPresenter
{
    void Present(Action<bool> done);
}

public sealed class HeadlessReviewPresenter : IReviewPresenter
{
    public bool Accept = true;
    public int Shown { get; private set; }

    public void Present(Action<bool> done)
    {
        Shown++;
        done(Accept);
    }
}

/// <summary>
/// The in-app review prompt in two steps, as platforms offer it: request a flow (answers next frame), then
/// launch it (the dialog). Launching needs the finished request; each step ends with an error or none.
/// </summary>
public sealed class ReviewPrompt
{
    private readonly IReviewPresenter? m_presenter;
    private ReviewOperation? m_granted;

    public ReviewPrompt(IReviewPresenter? presenter) => m_presenter = presenter;

    public ReviewOperation RequestReviewFlow()
    {
        var op = new ReviewOperation();
        PlatformCallbacks.Current.After(0f, () =>
        {
            var error = m_presenter == null ? ReviewError.NoPresenter : ReviewError.NoError;
            if (error == ReviewError.NoError) m_granted = op;
            op.Finish(error);
        });
        return op;
    }

    /// <summary>Shows the dialog for a successful <paramref name="request"/>; each request launches once.</summary>
    public ReviewOperation LaunchReviewFlow(ReviewOperation request)
    {
        var op = new ReviewOperation();
        if (request != m_granted || m_presenter == null)
        {
            op.Finish(ReviewError.InvalidRequest);
            return op;
        }
        m_granted = null;
        m_presenter.Present(accepted => op.Finish(accepted ? ReviewError.NoError : ReviewError.Declined));
        return op;
    }
}
