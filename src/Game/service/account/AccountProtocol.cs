using Lanefire.Data;
using Lanefire.Save;
using Lanefire.State;

namespace Lanefire.Service;

/// <summary>
/// The requests of the account service: creating and logging in accounts by device, reconnecting with a token, the
/// server's version, and the mail, ladder, notice board, gift, service-mail and cloud-save requests.
/// </summary>
public interface IServerNetworkService
{
    void CreateAccount(AccountArgs args);
    void Login(AccountArgs args);
    void Logout();
    void Reconnect(ReconnectArgs args);
    void GetServerVersion();
    void SetUsername(string username);
    void SetUserIcon(string icon);
    void SetPlayerLevel(int level);
    void SetDeviceToken(string deviceToken);
    void SetPlatformInfo(PlatformInfo info);
    void GetAccountData();
    void GetGameStateData();
    void GetMailboxData();
    void GetSocialData();
    void ReadMail(int mailID);
    void ClaimMailReward(int mailID);
    void GetLadderRank();
    void GetNoticeboard();
    void RedeemGift(string code);
    void SendServiceMail(ServiceMailMessage mail);
    void GetPopup();
    void DownloadCloudDocument();
    void UploadCloudDocument(CloudDocumentPackage package);
    void SyncCloudDocument(CloudPatchPackage args);
}

/// <summary>The two ladder requests that only the account service's sender has.</summary>
public interface ILadderTournamentRequests
{
    void StartLadderTournament();
    void GetLadderLeaderboard(LadderTournamentGroup group, long start, long end);
}

/// <summary>The reply side of the account service: one operation per event of <see cref="ClientNetworkService"/>.</summary>
public interface IClientNetworkService
{
    void ReplyCreateAccount(AccountResult result);
    void ReplyLogin(LoginResult result, LoginReplyMessage reply);
    void ReplyLogout(LoginResult result);
    void ReplyReconnect(LoginResult result);
    void ReplyGetServerVersion(int versionCode);
    void ReplySetUsername(AccountResult result);
    void ReplySetUserIcon(AccountResult result);
    void ReplySetPlayerLevel(GameStateResult result);
    void ReplySetDeviceToken(AccountResult result);
    void ReplySetPlatformInfo(AccountResult result);
    void PushAccountData(MessageBuffer buffer);
    void PushGameStateData(MessageBuffer buffer);
    void PushMailboxData(MessageBuffer buffer);
    void PushSocialData(MessageBuffer buffer);
    void PushSystemEvent(SystemEventMessage msg);
    void ReplyReadMail(MailResult result, int mailID);
    void ReplySendServiceMail(ServiceMailResult result);
    void ReplyDownloadCloudDocument(CloudStorageResult result, CloudDocumentPackage package);
    void ReplyUploadCloudDocument(CloudStorageResult result);
    void ReplySyncCloudDocument(CloudStorageResult result);
}

/// <summary>
/// The 16-bit id of each account request. Those of <c>CreateAccount</c>, <c>Login</c>, <c>Logout</c>,
/// <c>SetUsername</c> and <c>SetUserIcon</c> equal the game service's ids of the same names.
/// </summary>
public enum ServerNetworkServiceMsgType : ushort
{
    CreateAccount = 3795,
    Login = 47378,
    Logout = 56275,
    Reconnect = 50356,
    GetServerVersion = 8152,
    SetUsername = 24157,
    SetUserIcon = 36278,
    SetPlayerLevel = 27444,
    SetDeviceToken = 29208,
    SetPlatformInfo = 5729,
    GetAccountData = 49181,
    GetGameStateData = 49799,
    GetMailboxData = 16075,
    GetSocialData = 50008,
    ReadMail = 38304,
    ClaimMailReward = 11975,
    StartLadderTournament = 13395,
    GetLadderRank = 35230,
    GetLadderLeaderboard = 16623,
    GetNoticeboard = 3955,
    RedeemGift = 5964,
    SendServiceMail = 11426,
    GetPopup = 54145,
    DownloadCloudDocument = 1810,
    UploadCloudDocument = 16464,
    SyncCloudDocument = 2737,
}

/// <summary>Ids that nothing sends.</summary>
public enum ServerNetworkAdminServiceMsgType : ushort
{
    AdminRPC0 = 13126,
    AdminRPC1 = 62343,
    AdminRPC2 = 62151,
}

/// <summary>
/// The 16-bit id of each account reply or push. Five of them equal the game service's reply ids of the same names:
/// <c>ReplyCreateAccount</c>, <c>ReplyLogin</c>, <c>ReplyLogout</c>, <c>ReplySetUsername</c>, <c>ReplySetUserIcon</c>.
/// </summary>
public enum ClientNetworkServiceMsgType : ushort
{
    ReplyCreateAccount = 39017,
    ReplyLogin = 60295,
    ReplyLogout = 46145,
    ReplyReconnect = 55608,
    ReplyGetServerVersion = 23190,
    ReplySetUsername = 38905,
    ReplySetUserIcon = 17426,
    ReplySetPlayerLevel = 55331,
    ReplySetDeviceToken = 49423,
    ReplySetPlatformInfo = 6290,
    PushAccountData = 47000,
    PushGameStateData = 29861,
    PushMailboxData = 18766,
    PushSocialData = 18156,
    PushSystemEvent = 58754,
    ReplyReadMail = 55693,
    ReplySendServiceMail = 8785,
    ReplyDownloadCloudDocument = 1391,
    ReplyUploadCloudDocument = 50946,
    ReplySyncCloudDocument = 15988,
}

public enum LoginType
{
    DeviceID = 0,
    GameAccount = 1,
}

public enum GameStateResult
{
    Success = 0,
    Failed = 1,
    InvalidPlayerLevel = 2,
}

public enum MailResult
{
    Success = 0,
    InvalidMailID = 1,
}

public enum ServiceMailResult
{
    Success = 0,
    InvalidMessage = 1,
    InvalidContent = 2,
}

public enum CloudStorageResult
{
    Success = 0,
    InvalidArgument = 1,
    InvalidHash = 2,
    InvalidVersion = 3,
    InvalidPatch = 4,
}

/// <summary>A login or account creation by device or by game account.</summary>
public sealed class AccountArgs
{
    public LoginType loginType;
    public string? deviceID;
    public string? accountID;
    public string? accountPassword;
}

/// <summary>A reconnection with the token of the last login.</summary>
public sealed class ReconnectArgs
{
    public LoginType loginType;
    public string? loginToken;
    public string? deviceID;
    public string? accountID;
    public string? accountPassword;
}

/// <summary>The account as a record of its own; it has no fields.</summary>
public sealed class Account
{
}
