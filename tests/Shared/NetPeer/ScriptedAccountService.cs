/*
 * Plays the account side of a test server, where decoded requests arrive as plain method calls.
 * Each request method first adds a line to Calls, and most then raise a reply or push on the
 * facade, which the peer's AccountReplyWriter follows and sends to the client. The others only
 * note the call, so a test that needs an answer to them must raise it on the facade itself. Login
 * outcomes are scripted through LoginResults and OnLogin, and the three cloud requests go to Cloud
 * when it is set.
 */
using Lanefire.Data;
using Lanefire.Save;
using Lanefire.Service;
using Lanefire.State;
using Newtonsoft.Json;

namespace Lanefire.Tests.NetPeer;

/// <summary>
/// An account server by script: each request is written down with its arguments and answered on the facade with a
/// fixed reply, so that every reply and push of the account service can be sent once.
/// </summary>
sealed class ScriptedAccountService(ClientNetworkService facade) : IServerNetworkService, ILadderTournamentRequests
{
    /// <summary>
    /// One entry per request, in order of arrival: the method name, a space and the arguments as a
    /// JSON array, so ReadMail(7) gives "ReadMail [7]" and Logout gives "Logout []".
    /// </summary>
    public readonly List<string> Calls = [];

    /// <summary>
    /// Serialized anew for each account push. SetUsername and SetUserIcon do not write to it, so
    /// later pushes keep these values unless the test changes them.
    /// </summary>
    public readonly AccountMessage Account = new() { UserID = "u-1", Username = "Driver", Icon = "head_01" };

    /// <summary>The version the server reports.</summary>
    public int Version = 104;

    /// <summary>The results of the next logins, one each; a login with none left succeeds.</summary>
    public readonly Queue<LoginResult> LoginResults = new();

    /// <summary>
    /// A reconnect is refused by default; a test that wants it to succeed sets this first.
    /// </summary>
    public LoginResult ReconnectResult = LoginResult.InvalidLoginToken;
    public AccountResult CreateAccountResult = AccountResult.Success;

    /// <summary>Runs at each successful login before it is answered: a server begins the player's day there.</summary>
    public Action? OnLogin { get; set; }

    /// <summary>When set, the cloud-save requests are served by it rather than by fixed replies.</summary>
    public CloudServer? Cloud { get; set; }

    /// <summary>The token a login answers, from the device it names.</summary>
    public static string TokenOf(string? deviceID) => "token-" + deviceID;

    /// <summary>
    /// Arguments become text at the time of the call, so a later change to a message object does
    /// not alter the record.
    /// </summary>
    void Note(string name, params object?[] args) => Calls.Add(name + " " + JsonConvert.SerializeObject(args));

    static MessageBuffer Bytes(params byte[] bytes)
    {
        var buffer = new MessageBuffer(bytes.Length);
        buffer.Write(bytes);
        return buffer;
    }

    MessageBuffer AccountDelta()
    {
        var buffer = new MessageBuffer(64);
        Account.Serialize(buffer);
        return buffer;
    }

    public void CreateAccount(AccountArgs args) { Note(nameof(CreateAccount), args); facade.RaiseReplyCreateAccountEvent(CreateAccountResult); }
    public void Login(AccountArgs args)
    {
        Note(nameof(Login), args);
        // With one refusal queued, the first login takes it and the second finds the queue empty
        // and succeeds.
        var result = LoginResults.Count > 0 ? LoginResults.Dequeue() : LoginResult.Success;
        if (result != LoginResult.Success)
        {
            // A refused login carries no token, pushes no account data and does not run OnLogin.
            facade.RaiseReplyLoginEvent(result, new LoginReplyMessage());
            return;
        }
        // Runs ahead of the push, so whatever it changes in Account is in the data sent next. If
        // it throws, neither the push nor the reply is raised.
        OnLogin?.Invoke();
        // Raised before the reply, so the account data is written ahead of the news that the login
        // succeeded.
        facade.RaisePushAccountDataEvent(AccountDelta());
        facade.RaiseReplyLoginEvent(LoginResult.Success, new LoginReplyMessage { loginToken = TokenOf(args.deviceID) });
    }
    public void Logout() { Note(nameof(Logout)); facade.RaiseReplyLogoutEvent(LoginResult.Success); }
    public void Reconnect(ReconnectArgs args) { Note(nameof(Reconnect), args); facade.RaiseReplyReconnectEvent(ReconnectResult); }
    public void GetServerVersion() { Note(nameof(GetServerVersion)); facade.RaiseReplyGetServerVersionEvent(Version); }
    public void SetUsername(string username) { Note(nameof(SetUsername), username); facade.RaiseReplySetUsernameEvent(AccountResult.Success); }
    /// <summary>
    /// Refuses every icon, unlike SetUsername, which accepts every name.
    /// </summary>
    public void SetUserIcon(string icon) { Note(nameof(SetUserIcon), icon); facade.RaiseReplySetUserIconEvent(AccountResult.InvalidIcon); }
    /// <summary>
    /// Level 1 succeeds; 0 and negative levels give InvalidPlayerLevel.
    /// </summary>
    public void SetPlayerLevel(int level) { Note(nameof(SetPlayerLevel), level); facade.RaiseReplySetPlayerLevelEvent(level > 0 ? GameStateResult.Success : GameStateResult.InvalidPlayerLevel); }
    public void SetDeviceToken(string deviceToken) { Note(nameof(SetDeviceToken), deviceToken); facade.RaiseReplySetDeviceTokenEvent(AccountResult.Success); }
    public void SetPlatformInfo(PlatformInfo info) { Note(nameof(SetPlatformInfo), info); facade.RaiseReplySetPlatformInfoEvent(AccountResult.Success); }
    /// <summary>
    /// This and the next three requests are answered by a push alone, with no reply of their own.
    /// </summary>
    public void GetAccountData() { Note(nameof(GetAccountData)); facade.RaisePushAccountDataEvent(AccountDelta()); }
    public void GetGameStateData() { Note(nameof(GetGameStateData)); facade.RaisePushGameStateDataEvent(Bytes(1, 2, 3)); }
    public void GetMailboxData() { Note(nameof(GetMailboxData)); facade.RaisePushMailboxDataEvent(Bytes(4, 5)); }
    public void GetSocialData() { Note(nameof(GetSocialData)); facade.RaisePushSocialDataEvent(Bytes(6)); }
    public void ReadMail(int mailID) { Note(nameof(ReadMail), mailID); facade.RaiseReplyReadMailEvent(MailResult.Success, mailID); }
    public void ClaimMailReward(int mailID) => Note(nameof(ClaimMailReward), mailID);
    public void GetLadderRank() => Note(nameof(GetLadderRank));
    public void GetNoticeboard() => Note(nameof(GetNoticeboard));
    public void RedeemGift(string code)
    {
        Note(nameof(RedeemGift), code);
        // A redeemed code comes back as the args of a ForceLogout push, with no reply to the gift
        // request itself.
        facade.RaisePushSystemEventEvent(new SystemEventMessage { type = SystemEventType.ForceLogout, args = code });
    }
    public void SendServiceMail(ServiceMailMessage mail) { Note(nameof(SendServiceMail), mail); facade.RaiseReplySendServiceMailEvent(ServiceMailResult.InvalidContent); }
    public void GetPopup() => Note(nameof(GetPopup));
    public void DownloadCloudDocument()
    {
        Note(nameof(DownloadCloudDocument));
        if (Cloud != null)
        {
            Cloud.Download();
            // Without this return the fixed reply would follow the cloud server's own handling.
            return;
        }
        facade.RaiseReplyDownloadCloudDocumentEvent(CloudStorageResult.Success, new CloudDocumentPackage
        {
            player = new CloudDocument { docVersion = 3, data = "{\"gold\":10}", hash = "h" },
        });
    }
    public void UploadCloudDocument(CloudDocumentPackage package)
    {
        Note(nameof(UploadCloudDocument), package);
        // With no Cloud set, an upload is refused with InvalidHash, while a sync below succeeds.
        if (Cloud != null) Cloud.Upload(package);
        else facade.RaiseReplyUploadCloudDocumentEvent(CloudStorageResult.InvalidHash);
    }
    public void SyncCloudDocument(CloudPatchPackage args)
    {
        Note(nameof(SyncCloudDocument), args);
        if (Cloud != null) Cloud.Sync(args);
        else facade.RaiseReplySyncCloudDocumentEvent(CloudStorageResult.Success);
    }
    /// <summary>
    /// The ladder requests are only noted; they reach this class because it implements both
    /// interfaces, which makes the peer register the ladder decoders too.
    /// </summary>
    public void StartLadderTournament() => Note(nameof(StartLadderTournament));
    public void GetLadderLeaderboard(LadderTournamentGroup group, long start, long end) => Note(nameof(GetLadderLeaderboard), group, start, end);
}
