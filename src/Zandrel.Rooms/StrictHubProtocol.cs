using System.Buffers;
using System.Diagnostics.CodeAnalysis;
using Microsoft.AspNetCore.Connections;
using Microsoft.AspNetCore.SignalR;
using Microsoft.AspNetCore.SignalR.Protocol;
using Microsoft.Extensions.Options;

namespace Zandrel.Rooms;

/// <summary>
/// The JSON hub protocol that accepts only what the game sends: plain invocations of known methods with the
/// right argument types, pings and close. Anything else (an unknown or mistyped call, streams, client results)
/// fails the read, and SignalR closes that one connection.
/// </summary>
public sealed class StrictHubProtocol(IOptions<JsonHubProtocolOptions> options) : IHubProtocol
{
    private readonly JsonHubProtocol inner = new(options);

    public string Name => inner.Name;

    public int Version => inner.Version;

    public TransferFormat TransferFormat => inner.TransferFormat;

    public bool IsVersionSupported(int version) => inner.IsVersionSupported(version);

    public bool TryParseMessage(ref ReadOnlySequence<byte> input, IInvocationBinder binder, [NotNullWhen(true)] out HubMessage? message)
    {
        if (!inner.TryParseMessage(ref input, binder, out message))
            return false;
        return message switch
        {
            InvocationMessage { StreamIds: null or { Length: 0 } } or PingMessage or CloseMessage => true,
            InvocationBindingFailureMessage failure => throw new InvalidDataException("Refused call '" + failure.Target + "'."),
            _ => throw new InvalidDataException("Refused message " + message.GetType().Name + "."),
        };
    }

    public void WriteMessage(HubMessage message, IBufferWriter<byte> output) => inner.WriteMessage(message, output);

    public ReadOnlyMemory<byte> GetMessageBytes(HubMessage message) => inner.GetMessageBytes(message);
}
