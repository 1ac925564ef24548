namespace Vantrel.Engine.Diagnostics;

/// <summary>
/// Runs one callback into game code so that an exception thrown there is logged as an exception line
/// naming where it happened, and the caller goes on with its frame. The place is put into words only
/// when a call fails, and callers pass static lambdas, so a guarded call allocates nothing.
/// </summary>
internal static class CallbackGuard
{
    /// <summary>Calls <paramref name="call"/> on a target; a failure is logged as an exception in <c>where(target, hook)</c>.</summary>
    public static void Run<T>(T target, Action<T> call, string hook, Func<T, string, string> where) =>
        Run(target, (call, where), static (t, s) => s.call(t), hook, static (t, s, h) => s.where(t, h));

    /// <summary>Calls <paramref name="call"/> with a target and an argument; a failure is logged as an exception in <c>where(target, arg, hook)</c>.</summary>
    public static void Run<T, TArg>(T target, TArg arg, Action<T, TArg> call, string hook, Func<T, TArg, string, string> where)
    {
        try
        {
            call(target, arg);
        }
        catch (Exception e)
        {
            Log.Exception(e, where(target, arg, hook));
        }
    }
}
