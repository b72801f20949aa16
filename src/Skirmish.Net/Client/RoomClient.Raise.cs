/*
 * Runs event handlers synchronously, so a caller such as ReceiveProperties can clear its reused
 * tables once Raise returns; the overloads differ only in argument count and share HandlerFault.
 */
namespace Skirmish.Net;

/// <summary>Event raising: an exception in the game's handler is logged and counted, and serving goes on.</summary>
public sealed partial class RoomClient
{
    private void Raise<T>(Action<T>? handler, T arg)
    {
        // The parameter keeps the delegate read at the call, so unsubscribing meanwhile cannot
        // make it null after this check.
        if (handler is null)
            return;
        try
        {
            handler(arg);
        }
        catch (Exception e)
        {
            HandlerFault(e);
        }
    }

    private void Raise<T1, T2>(Action<T1, T2>? handler, T1 a, T2 b)
    {
        if (handler is null)
            return;
        try
        {
            // One try spans the whole invocation list: if the second of three subscribers throws,
            // the third is skipped.
            handler(a, b);
        }
        catch (Exception e)
        {
            HandlerFault(e);
        }
    }

    private void Raise<T1, T2, T3>(Action<T1, T2, T3>? handler, T1 a, T2 b, T3 c)
    {
        if (handler is null)
            return;
        try
        {
            handler(a, b, c);
        }
        catch (Exception e)
        {
            HandlerFault(e);
        }
    }

    private void Raise<T1, T2, T3, T4>(Action<T1, T2, T3, T4>? handler, T1 a, T2 b, T3 c, T4 d)
    {
        if (handler is null)
            return;
        try
        {
            handler(a, b, c, d);
        }
        catch (Exception e)
        {
            HandlerFault(e);
        }
    }

    private void Raise(Action? handler)
    {
        if (handler is null)
            return;
        try
        {
            // Catching per event lets OnLeftRoom still raise ConnectedToMaster after a LeftRoom
            // handler throws.
            handler();
        }
        catch (Exception e)
        {
            HandlerFault(e);
        }
    }

    private void HandlerFault(Exception e)
    {
        // Counted before Warn, so the count stands even if logging throws.
        HandlerFaults++;
        Warn($"an event handler threw: {e}");
    }
}
