using Strikepoint.Game.Lobby;

namespace Strikepoint.Game.Tests.Lobby;

public sealed class TeamPlaceChoiceTests
{
    // Sides alternate from Gorrila until it holds half; Gorrila counts up from 0, Commandos down from the top.
    [Theory]
    [InlineData(0, 0, 2, "Gorrila", 0)]
    [InlineData(1, 0, 2, "Commandos", 1)]
    [InlineData(1, 1, 4, "Gorrila", 1)]
    [InlineData(2, 1, 4, "Commandos", 2)]
    [InlineData(2, 2, 5, "Commandos", 2)]
    [InlineData(0, 1, 4, "Gorrila", 0)]
    public void A_newcomer_takes_the_side_and_place_the_waiting_room_would_have_given(int gorrilas, int commandos, int maxPlayers, string team, int place) =>
        Assert.Equal((team, place), TeamPlaceClaim.Choose(gorrilas, commandos, maxPlayers));
}
