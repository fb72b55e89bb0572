using System.Numerics;
using Strikepoint.Engine.Core;
using Strikepoint.Engine.Objects;
using Strikepoint.Engine.Platform;
using Strikepoint.Engine.UI;
using Strikepoint.Game.GameData;
using Strikepoint.Game.Kits.Input;
using Strikepoint.Game.Networking;
using Strikepoint.Game.Services.Notifications;
using Strikepoint.Multiplayer.Chat;
using Strikepoint.Multiplayer.Protocol;

namespace Strikepoint.Game.Services.Chat;

#pragma warning disable IDE1006 // names of the game's vocabulary
/// <summary>
/// The room's text chat, in the waiting room and in the match: joins the channel named after the
/// room when the peer enters one, announces the player, sends what is typed (the chat key opens
/// the line, Enter sends) and shows each message with its sender for a minute in the waiting
/// room, and only a few seconds over the match, fading at the end.
/// Lives for the whole run, like the connection it keeps.
/// </summary>
public sealed class ChatManager : Component
{
    public const string JoinedText = "Joined:";
    public const float MessageSeconds = 60f;

    /// <summary>Over the match a line is read at a glance and then gets out of the way.</summary>
    public const float MatchMessageSeconds = 8f;
    public const float FadeSeconds = 1f;
    public const int MaxShown = 8;

    private static readonly WorldLocal<ChatManager?> Instance = new();

    public static ChatManager? instance { get => Instance.Value; private set => Instance.Value = value; }

    public ChatClient? chatclient { get; private set; }
    public Transform? smsContent { get; set; }
    public InputField? message { get; set; }
    public Button? sendBtn { get; set; }
    public Button? JoinBtn { get; set; }
    public string asset { get; set; } = "";
    public string? RoomChatChannel { get; private set; }

    /// <summary>
    /// A spectator's own channel (he reads the room's too). Where spectators do not reach the players (team
    /// modes), what he types goes there, to the other spectators alone.
    /// </summary>
    public string? SpectatorChatChannel { get; private set; }

    /// <summary>Where what this peer types goes.</summary>
    public string? PostChannel { get; private set; }

    /// <summary>The panel shown while the peer is in a room.</summary>
    public GameObject? panel { get; set; }

    /// <summary>The typing line: always there in the menus, in a match only while the player types.</summary>
    public GameObject? InputRow { get; set; }

    private NetworkService? _network;
    private (string Channel, string Pass)? _pendingChannel;
    private readonly List<(GameObject Line, double At)> _shown = new();
    private bool _matchOver;

    protected override void Awake()
    {
        if (instance is { IsDestroyed: false } && instance != this)
        {
            Destroy(gameObject);
            return;
        }
        instance = this;
        sendBtn?.onClick.AddListener(SendMessage);
        JoinBtn?.onClick.AddListener(JoinChat);
        message?.onEndEdit.AddListener(_ => SendMessage());
        SetTyping(false);
        panel?.SetActive(false);
    }

    protected override void OnEnable()
    {
        _network = World.GetService<NetworkService>();
        if (_network is null) return;
        _network.Client.JoinedRoom += JoinChat;
        _network.Client.LeftRoom += LeaveChannel;
    }

    protected override void OnDisable()
    {
        if (_network is not null)
        {
            _network.Client.JoinedRoom -= JoinChat;
            _network.Client.LeftRoom -= LeaveChannel;
        }
        LeaveChannel();
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
        chatclient?.Dispose();
    }

    protected override void Update()
    {
        chatclient?.Service();
        AgeMessages();
        if (message is null || panel is null) return;
        var menu = Menus.MenuController.instance;
        var inMenus = menu is not null;
        // In the menus the chat belongs to the waiting room; in a match it is always there.
        var shown = RoomChatChannel is not null && !_matchOver && (menu is null || menu.IsOpen(Menus.MenuNames.RoomMenu));
        if (panel.activeSelf != shown) panel.SetActive(shown);
        if (!shown) return;
        var router = World.GetService<UiInputRouter>();
        if (InputRow is not null && InputRow.activeSelf != (inMenus || message.isFocused)) InputRow.SetActive(inMenus || message.isFocused);
        if (inMenus != _placedForMenus) Place(inMenus);
        if (KeyBindings.Of(World).Pressed(World.Input, PlayerActions.Chat) && message.interactable && router?.Focused is null)
        {
            InputRow?.SetActive(true);
            message.ActivateInputField();
            router?.Focus(message);
        }
    }

    public void JoinChat()
    {
        var settings = World.GetService<ChatSettings>();
        if (settings is null || string.IsNullOrEmpty(settings.AppId))
        {
            Log.Error("Please provide chat appId");
            return;
        }
        if (_network?.Client.CurrentRoom is not { } room) return;
        if (chatclient is not null && settings.Endpoint?.Invoke() is { } where && where != _chatEndpoint) ForgetChatClient();
        RoomChatChannel = room.Name;
        var spectator = _network.Client.LocalPlayer?.IsSpectator == true;
        SpectatorChatChannel = spectator ? SpectatorChannel.Of(room.Name) : null;
        PostChannel = spectator && !room.SpectatorsReachPlayers ? SpectatorChatChannel : room.Name;
        _matchOver = false;
        panel?.SetActive(true);
        ClearMessages();
        if (chatclient is { State: ChatClientState.Connected } connected)
        {
            Subscribe(connected, room.ChatPass);
            return;
        }
        _pendingChannel = (room.Name, room.ChatPass);
        StartChat(_network.Client.NickName, settings);
    }

    private void Subscribe(ChatClient client, string pass)
    {
        if (RoomChatChannel is not null) client.SubscribeRoom(RoomChatChannel, pass);
        if (SpectatorChatChannel is not null) client.SubscribeRoom(SpectatorChatChannel, pass);
    }

    public void StartChat(string userName, ChatSettings settings)
    {
        if (chatclient is null)
        {
            _chatEndpoint = settings.Endpoint?.Invoke();
            chatclient = settings.CreateClient();
            chatclient.Connected += OnConnected;
            chatclient.Subscribed += OnSubscribed;
            chatclient.MessageReceived += OnGetMessages;
        }
        if (chatclient.State == ChatClientState.Disconnected)
            chatclient.Connect(settings.AppId, settings.AppVersion, string.IsNullOrWhiteSpace(userName) ? PlayerNames.Default : userName);
    }

    /// <summary>Where the chat client was made to connect, when the settings tell.</summary>
    private string? _chatEndpoint;

    /// <summary>Drops the chat client of another process's chat service; the next start makes one for this room's.</summary>
    private void ForgetChatClient()
    {
        if (chatclient is not { } old) return;
        old.Connected -= OnConnected;
        old.Subscribed -= OnSubscribed;
        old.MessageReceived -= OnGetMessages;
        old.Dispose();
        chatclient = null;
    }

    public void SendMessage()
    {
        if (message is null || chatclient is null || PostChannel is null) return;
        var text = message.text.Trim();
        message.SetTextWithoutNotify("");
        if (text.Length == 0) return;
        chatclient.PublishMessage(PostChannel, text);
    }

    private void OnConnected()
    {
        if (_pendingChannel is { } channel && chatclient is not null) Subscribe(chatclient, channel.Pass);
        _pendingChannel = null;
        chatclient?.SetOnlineStatus(2);
        if (JoinBtn is not null) JoinBtn.interactable = false;
    }

    private void OnSubscribed(IReadOnlyList<string> channels, IReadOnlyList<bool> results)
    {
        SetTyping(true);
        for (var i = 0; i < channels.Count; i++)
            if (results[i] && channels[i] == PostChannel) chatclient?.PublishMessage(channels[i], JoinedText);
    }

    private void OnGetMessages(ChatMessage received)
    {
        var watchers = received.Channel == SpectatorChatChannel && SpectatorChatChannel is not null;
        if ((received.Channel != RoomChatChannel && !watchers) || _matchOver || smsContent is null) return;
        var entry = World.Templates.Instantiate(asset, smsContent);
        if (entry is null) return;
        // The announcement travels as the bare "Joined:"; on screen it reads as a sentence.
        var text = received.Text == JoinedText ? "joined the chat" : Escape(received.Text);
        entry.GetComponent<Message>()?.SetMessage(watchers ? $"<i>[watching]</i> <b>{Escape(received.Sender)}</b>  {text}" : $"<b>{Escape(received.Sender)}</b>  {text}");
        _shown.Add((entry, Time.RealTime));
        while (_shown.Count > MaxShown)
        {
            Destroy(_shown[0].Line);
            _shown.RemoveAt(0);
        }
    }

    /// <summary>
    /// Each line fades in its last second and goes a minute after it arrived, or a few seconds
    /// after it once the match is on screen (lines from the waiting room included).
    /// </summary>
    private void AgeMessages()
    {
        var lifetime = Menus.MenuController.instance is null ? MatchMessageSeconds : MessageSeconds;
        for (var i = _shown.Count - 1; i >= 0; i--)
        {
            var (line, at) = _shown[i];
            var age = Time.RealTime - at;
            if (line.IsDestroyed || age >= lifetime)
            {
                Destroy(line);
                _shown.RemoveAt(i);
                continue;
            }
            if (line.GetComponent<CanvasGroup>() is { } group) group.alpha = (float)Math.Clamp((lifetime - age) / FadeSeconds, 0, 1);
        }
    }

    /// <summary>
    /// The match is over for this peer: its lines go and the chat stays hidden (nothing typed half
    /// way is sent) until the peer enters a room again, so the summary shows no stale talk.
    /// </summary>
    public void EndOfMatch()
    {
        _matchOver = true;
        message?.CancelInput();
        message?.SetTextWithoutNotify("");
        ClearMessages();
        panel?.SetActive(false);
    }

    /// <summary>The lines on show, oldest first.</summary>
    public int ShownCount => _shown.Count;

    private void LeaveChannel()
    {
        if (RoomChatChannel is null) return;
        if (SpectatorChatChannel is not null) chatclient?.Unsubscribe(RoomChatChannel, SpectatorChatChannel);
        else chatclient?.Unsubscribe(RoomChatChannel);
        RoomChatChannel = null;
        SpectatorChatChannel = null;
        PostChannel = null;
        _matchOver = false;
        SetTyping(false);
        if (JoinBtn is not null) JoinBtn.interactable = true;
        panel?.SetActive(false);
    }

    private void SetTyping(bool on)
    {
        if (message is not null) message.interactable = on;
        if (sendBtn is not null) sendBtn.interactable = on;
    }

    private void ClearMessages()
    {
        foreach (var (line, _) in _shown) Destroy(line);
        _shown.Clear();
    }

    /// <summary>Where the panel sits in the menus (beside the waiting room's list, on a shade).</summary>
    public (Vector2 Anchor, Vector2 Size, Vector2 Offset) MenuPlace { get; set; }

    /// <summary>Where it sits in a match: low on the left, lines only, out of the view's centre.</summary>
    public (Vector2 Anchor, Vector2 Size, Vector2 Offset) MatchPlace { get; set; }

    /// <summary>The shade under the lines (menus only).</summary>
    public Image? LinesShade { get; set; }

    private bool? _placedForMenus;

    private void Place(bool inMenus)
    {
        _placedForMenus = inMenus;
        var (anchor, size, offset) = inMenus ? MenuPlace : MatchPlace;
        if (panel?.GetComponent<RectTransform>() is { } rect && size != Vector2.Zero) rect.Place(anchor, size, offset);
        if (LinesShade is not null) LinesShade.enabled = inMenus;
    }

    /// <summary>What a player types is shown as typed, never as markup.</summary>
    private static string Escape(string text) => text.Replace("<", "‹", StringComparison.Ordinal).Replace(">", "›", StringComparison.Ordinal);
}
#pragma warning restore IDE1006
