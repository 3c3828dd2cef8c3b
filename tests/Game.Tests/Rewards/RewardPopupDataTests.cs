/*
 * Checks that the reward amounts file is validated on parsing. Good is a complete valid document;
 * each row of the theory damages one fragment of it and expects an InvalidDataException whose
 * message starts with the file name and, for a bad value, the field.
 */
using Orvane;

namespace Game.Tests.Rewards;

public class RewardPopupDataTests
{
    private const string Good = """{ "flopGold": [1, 2, 3], "chestGold": [1, 2, 3, 4, 5, 6, 7, 8, 9], "onlineStartReward": 0, "onlineAddReward": 10, "onlineAddTime": 60, "quickClickReward": 5 }""";

    [Theory]
    [InlineData("\"flopGold\": [1, 2, 3]", "\"flopGold\": [1, 2]", "f.json: flopGold")]
    [InlineData("\"flopGold\": [1, 2, 3]", "\"flopGold\": [1, 0, 3]", "f.json: flopGold")]
    [InlineData("[1, 2, 3, 4, 5, 6, 7, 8, 9]", "[1, 2, 3, 4, 5, 6, 7, 8]", "f.json: chestGold")]
    [InlineData("\"onlineAddReward\": 10", "\"onlineAddReward\": 0", "f.json: onlineAddReward")]
    [InlineData("\"onlineAddTime\": 60", "\"onlineAddTime\": 0", "f.json: onlineAddTime")]
    [InlineData("\"quickClickReward\": 5", "\"quickClickReward\": -1", "f.json: quickClickReward")]
    [InlineData(", \"quickClickReward\": 5", "", "f.json")]
    public void A_bad_amount_names_the_file_and_field(string part, string broken, string error)
    {
        // Proves the undamaged text parses, so the failure below can only come from the one edit.
        // A fragment missing from Good would change nothing, and Assert.Throws would then fail.
        Assert.Equal(5, RewardPopupData.Parse(Good, "f.json").QuickClickReward);
        var json = Good.Replace(part, broken, StringComparison.Ordinal);
        Assert.StartsWith(error, Assert.Throws<InvalidDataException>(() => RewardPopupData.Parse(json, "f.json")).Message);
    }

    [Fact]
    public void The_shipped_amounts_load()
    {
        var data = RewardPopupData.Load();
        Assert.Equal(RewardPopupData.Chests, data.ChestGold.Count);
    }
}
