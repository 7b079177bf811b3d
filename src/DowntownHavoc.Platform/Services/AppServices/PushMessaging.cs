using System.Globalization;
using System.Text.Json;
using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Services.Common;

namespace DowntownHavoc.Platform.Services.AppServices;

/// <summary>
/// Push messaging, simulated. Subscribing to <see cref="TokenReceived"/> brings a registration token shortly
/// after. Messages come from <c>push-messages.json</c> in the data folder: while someone listens to
/// <see cref="MessageReceived"/>, the file is looked for once a second, its messages are delivered (each
/// after its own delay) and the file is renamed to <c>push-messages.json.delivered</c>, so a tester can drop
/// a new file while the game runs.
/// </summary>
public sealed class PushMessaging : ServiceSimulator
{
    /// <summary>The file messages are injected from.</summary>
    public const string MessagesFile = "push-messages.json";

    /// <summary>The most messages one file delivers; the rest of a longer file is dropped with a log line.</summary>
    public const int MaxMessagesPerFile = 1000;

    private EventHandler<TokenReceivedEventArgs>? tokenReceived;
    private EventHandler<MessageReceivedEventArgs>? messageReceived;
    private bool tokenScheduled;
    private double nextPoll;
    private int messageCounter;
    private string? messagesPath;

    /// <summary>Push messaging of the current engine.</summary>
    public static PushMessaging Current => Engine.Current.GetSystem<PushMessaging>();

    /// <summary>Raised once, shortly after the first subscription, with the registration token.</summary>
    public event EventHandler<TokenReceivedEventArgs>? TokenReceived
    {
        add
        {
            tokenReceived += value;
            if (!tokenScheduled && value is not null)
            {
                tokenScheduled = true;
                After(AppServicesSimulatorSettings.Current.PushTokenSeconds, () => tokenReceived?.Invoke(this, new TokenReceivedEventArgs(Token)));
            }
        }

        remove => tokenReceived -= value;
    }

    /// <summary>Raised for every injected message.</summary>
    public event EventHandler<MessageReceivedEventArgs>? MessageReceived
    {
        add => messageReceived += value;
        remove => messageReceived -= value;
    }

    /// <summary>The registration token of this installation.</summary>
    public string Token => "sim-" + Device.DeviceInfo.Current.DeviceUniqueIdentifier;

    /// <summary>Delivers a message as if it had arrived (on the next frame).</summary>
    public void Inject(PushMessage message)
    {
        ArgumentNullException.ThrowIfNull(message);
        After(0d, () => messageReceived?.Invoke(this, new MessageReceivedEventArgs(message)));
    }

    /// <inheritdoc />
    protected override void Tick(float realDeltaTime)
    {
        if (messageReceived is null || RealTime < nextPoll)
        {
            return;
        }

        nextPoll = RealTime + 1d;

        // PERF: the look happens every second of play; the path is put together once.
        var path = messagesPath ??= SimulatorFiles.PathOf(MessagesFile);
        if (!File.Exists(path))
        {
            return;
        }

        List<InjectedMessage>? messages;
        try
        {
            messages = JsonSerializer.Deserialize<List<InjectedMessage>>(DataFile.ReadAllBytes(path), SimulatorFiles.Json);
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Debug.LogError($"Push messages: {path} could not be read ({e.Message}); it is moved aside as {MessagesFile}.bad.");
            MoveAside(path, ".bad");
            return;
        }

        MoveAside(path, ".delivered");
        messages ??= [];
        if (messages.Count > MaxMessagesPerFile)
        {
            Debug.LogWarning(string.Create(CultureInfo.InvariantCulture, $"Push messages: {path} holds {messages.Count} messages; only the first {MaxMessagesPerFile} are delivered."));
            messages.RemoveRange(MaxMessagesPerFile, messages.Count - MaxMessagesPerFile);
        }

        foreach (var injected in messages)
        {
            if (injected is null)
            {
                continue;
            }

            messageCounter++;
            var message = new PushMessage
            {
                MessageId = string.Create(CultureInfo.InvariantCulture, $"sim-message-{messageCounter}"),
                Notification = injected.Title is null && injected.Body is null ? null : new PushNotification(injected.Title ?? string.Empty, injected.Body ?? string.Empty),
                Data = injected.Data ?? [],
            };
            After(Math.Max(0d, injected.DelaySeconds), () => messageReceived?.Invoke(this, new MessageReceivedEventArgs(message)));
        }
    }

    private static void MoveAside(string path, string suffix)
    {
        try
        {
            File.Move(path, path + suffix, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Without the rename the same messages would arrive every second.
            try
            {
                File.Delete(path);
            }
            catch (Exception inner) when (inner is IOException or UnauthorizedAccessException)
            {
                Debug.LogError($"Push messages: {path} can be neither renamed nor removed ({e.Message}); it is no longer read in this run.");
            }
        }
    }

    private sealed class InjectedMessage
    {
        public string? Title { get; set; }

        public string? Body { get; set; }

        public Dictionary<string, string>? Data { get; set; }

        public double DelaySeconds { get; set; }
    }
}
