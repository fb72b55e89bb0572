/*
 * Holds the menu's banner texts as constants, so that code which shows a message and code which
 * checks for it use the same string. Constants are compiled into the assemblies that use them, so
 * a changed text needs those rebuilt too.
 */
namespace Strikepoint.Game.Menus;

/// <summary>Banner texts of the menu scene, letter for letter.</summary>
public static class MenuMessages
{
    public const string EnterPassword = "Please Enter Password!";
    /// <summary>
    /// EndJoiningInfo looks for this text to take the banner down, so a join must push this
    /// constant and not a copy.
    /// </summary>
    public const string Joining = "Joining..";
    public const string PasswordMismatch = "Password does not match";
    public const string SelectRoom = "Please Select a Room";
    public const string WriteName = "Please write your name!";
    public const string Copied = "Coppied..";
    public const string TimeOut = "TIME OUT PLAYERS ARE BUSY";
    public const string RoomFull = "The room is full";
    public const string NoSpectators = "The room takes no more spectators";
    public const string RoomGone = "The room is no longer there";
    public const string RoomClosed = "The room has started without you";
    public const string NotJoinable = "This room's mode or map is not in this game";
    public const string CreateFailed = "The room could not be created";
    public const string JoinFailed = "The room could not be joined";
    public const string TooManyPasswords = "Too many wrong passwords: wait a little and try again";
    public const string ProfileLate = "Your profile could not be loaded";
    /// <summary>
    /// Pushed when the request ends without a board or the wait runs out.
    /// </summary>
    public const string LeaderBoardLate = "The leaderboard could not be loaded";
}
