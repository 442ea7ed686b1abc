namespace Quenlark.Platform.Tasks;

/// <summary>Waits until the condition holds; when it already holds the task goes on without giving up the frame.</summary>
public sealed class WaitUntil : IWait
{
    private readonly Func<bool> mCondition;

    public WaitUntil(Func<bool> condition) => mCondition = condition ?? throw new ArgumentNullException(nameof(condition));

    public bool KeepWaiting => !mCondition();

    public override string ToString() => $"WaitUntil({WaitDescription.Of(mCondition)})";
}

/// <summary>Waits while the condition holds; when it already does not the task goes on at once.</summary>
public sealed class WaitWhile : IWait
{
    private readonly Func<bool> mCondition;

    public WaitWhile(Func<bool> condition) => mCondition = condition ?? throw new ArgumentNullException(nameof(condition));

    public bool KeepWaiting => mCondition();

    public override string ToString() => $"WaitWhile({WaitDescription.Of(mCondition)})";
}

internal static class WaitDescription
{
    /// <summary>A readable name for a delegate or iterator: the method it was written in.</summary>
    public static string Of(Delegate d)
    {
        var method = d.Method;
        var owner = method.DeclaringType;
        while (owner is not null && owner.Name.StartsWith('<')) owner = owner.DeclaringType;
        return $"{owner?.Name}.{Clean(method.Name)}";
    }

    public static string Of(object routine)
    {
        var type = routine.GetType();
        var owner = type.DeclaringType;
        return owner is null ? Clean(type.Name) : $"{owner.Name}.{Clean(type.Name)}";
    }

    /// <summary>Turns compiler names such as "&lt;Load&gt;d__4" or a local function's "&lt;&lt;Test&gt;g__Wait|2_0&gt;d" into "Load", "Wait".</summary>
    private static string Clean(string name)
    {
        var local = name.IndexOf("g__", StringComparison.Ordinal);
        if (local >= 0)
        {
            var bar = name.IndexOf('|', local);
            return bar > local ? name[(local + 3)..bar] : name[(local + 3)..];
        }
        if (name.Length > 0 && name[0] == '<')
        {
            var end = name.IndexOf('>');
            if (end > 1) return name[1..end];
        }
        return name;
    }
}
