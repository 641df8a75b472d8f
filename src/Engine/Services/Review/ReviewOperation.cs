namespace Engine.Services;

/// <summary>A step of the review flow that a routine can wait for; it ends with an error code and, on success, a result.</summary>
public sealed class ReviewOperation<T> : AsyncOperation where T : class
{
    private T? _result;

    public ReviewErrorCode Error { get; private set; }

    /// <summary>The result of a step that ended without error; null otherwise.</summary>
    public T? GetResult() => _result;

    /// <summary>Ends the step (for services and the fakes of tests).</summary>
    public void Finish(ReviewErrorCode error, T? result = null)
    {
        if (isDone) return;
        Error = error;
        _result = error == ReviewErrorCode.NoError ? result : null;
        Complete();
    }
}
