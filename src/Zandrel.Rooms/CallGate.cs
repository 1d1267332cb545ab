using Microsoft.AspNetCore.SignalR;

namespace Zandrel.Rooms;

/// <summary>Every hub call passes here first: a connection over its call rate is closed before the call runs.</summary>
public sealed class CallGate(ILogger<CallGate> log) : IHubFilter
{
    public ValueTask<object?> InvokeMethodAsync(HubInvocationContext invocationContext, Func<HubInvocationContext, ValueTask<object?>> next)
    {
        var context = invocationContext.Context;
        if (context.Items.TryGetValue(RoomHub.SessionKey, out var value) && value is PlayerSession session && !session.Flood.TryTake())
        {
            log.LogWarning("Connection {Connection} closed: over the call rate", context.ConnectionId);
            context.Abort();
            return ValueTask.FromResult<object?>(null);
        }
        return next(invocationContext);
    }
}
