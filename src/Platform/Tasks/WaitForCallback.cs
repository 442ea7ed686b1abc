namespace Quenlark.Platform.Tasks;

/// <summary>
/// Waits for a callback operation: starts it at once, handing it the callback, and holds the task until the
/// callback is called. An operation that answers inside the call lets the task go on without giving up the
/// frame; one that answers later lets it go on in the frame it answered in (in the frame-task stage, or right
/// after the continuations stage when the answer came from there).
/// Use it in place of a done flag and a polling loop:
/// <code>yield return new WaitForCallback(done => Popup.Show(done));</code>
/// </summary>
public sealed class WaitForCallback : IAnswerWait
{
    private readonly string mWhat;
    private bool mDone;

    public WaitForCallback(Action<Action> start)
    {
        ArgumentNullException.ThrowIfNull(start);
        mWhat = WaitDescription.Of(start);
        start(() => mDone = true);
    }

    /// <summary>True once the callback has been called.</summary>
    public bool IsDone => mDone;

    public bool KeepWaiting => !mDone;

    public override string ToString() => $"WaitForCallback({mWhat})";
}

/// <summary>
/// <see cref="WaitForCallback"/> for an operation that answers with a value, kept in <see cref="Result"/>
/// (the first answer, should the operation call back twice).
/// <code>var check = new WaitForCallback&lt;bool&gt;(answer => InternetChecker.CheckInternetConnectionImmediate(answer));
/// yield return check;
/// if (check.Result) ...</code>
/// </summary>
public sealed class WaitForCallback<T> : IAnswerWait
{
    private readonly string mWhat;
    private bool mDone;
    private T? mResult;

    public WaitForCallback(Action<Action<T>> start)
    {
        ArgumentNullException.ThrowIfNull(start);
        mWhat = WaitDescription.Of(start);
        start(value =>
        {
            if (mDone) return;
            mResult = value;
            mDone = true;
        });
    }

    /// <summary>True once the callback has been called.</summary>
    public bool IsDone => mDone;

    /// <summary>The answer; default until <see cref="IsDone"/>.</summary>
    public T? Result => mResult;

    public bool KeepWaiting => !mDone;

    public override string ToString() => $"WaitForCallback<{typeof(T).Name}>({mWhat})";
}
