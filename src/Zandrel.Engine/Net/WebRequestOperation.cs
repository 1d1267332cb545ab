using System.Text;
using Zandrel.Engine.Core;

namespace Zandrel.Engine.Net;

/// <summary>
/// A web request in flight. A routine yields it and resumes when it is done; the result is read on the
/// main thread. <see cref="Error"/> is set for a network failure, a time-out or an HTTP error status.
/// </summary>
public sealed class WebRequestOperation : IAsyncOperation
{
    private readonly Task<(int Status, byte[] Body)> task;

    internal WebRequestOperation(string url, Task<(int Status, byte[] Body)> task)
    {
        Url = url;
        this.task = task;
    }

    internal WebRequestOperation(string url, string error)
    {
        Url = url;
        task = Task.FromException<(int, byte[])>(new InvalidOperationException(error));
    }

    public string Url { get; }

    public bool IsDone => task.IsCompleted;

    public int StatusCode => task.IsCompletedSuccessfully ? task.Result.Status : 0;

    public byte[] Bytes => task.IsCompletedSuccessfully ? task.Result.Body : Array.Empty<byte>();

    public string Text => Encoding.UTF8.GetString(Bytes);

    /// <summary>None when the request succeeded with a 2xx status.</summary>
    public string? Error
    {
        get
        {
            if (!task.IsCompleted)
                return null;
            if (task.IsFaulted)
                return task.Exception!.GetBaseException() is TaskCanceledException ? "timed out" : task.Exception!.GetBaseException().Message;
            if (task.IsCanceled)
                return "timed out";
            var status = task.Result.Status;
            return status is >= 200 and < 300 ? null : $"HTTP {status}";
        }
    }

    public bool Succeeded => IsDone && Error == null;

    /// <summary>Blocks until done; for tools and tests only, never in the frame loop.</summary>
    public void WaitForCompletion(TimeSpan limit)
    {
        try
        {
            task.Wait(limit);
        }
        catch (AggregateException)
        {
            // The failure is reported through Error.
        }
    }
}
