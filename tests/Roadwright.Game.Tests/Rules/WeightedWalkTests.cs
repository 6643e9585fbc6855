/*
 * Checks the weighted draw behind spawning with rolls chosen by hand, so both edges of a band can
 * be tested without a random source. Pick walks cumulative weights, Sum gives the total it walks
 * over, and Scaled stretches that total so that high rolls can fall outside the bands. The item
 * classification is tested on such a stretched range, and the last cases cover the text rules for
 * kind names, jerrycan names and one-decimal rounding.
 */
using Roadwright.Game.Core;
using Roadwright.Game.Population;

namespace Roadwright.Game.Tests.Rules;

public class WeightedWalkTests
{
    /// <summary>
    /// The zero weight has an empty band, so roll 0 already lands on index 1. Index 1 holds rolls 0
    /// to 4 and index 2 holds 5 to 7.
    /// </summary>
    static readonly byte[] Weights = [0, 5, 3];

    [Theory]
    [InlineData(0, 1)]
    [InlineData(4, 1)]
    [InlineData(5, 2)]
    [InlineData(7, 2)]
    [InlineData(8, -1)] // a roll equal to the sum picks nothing
    public void Pick_WalksTheBands_FirstMatchWins(int roll, int expected) =>
        Assert.Equal(expected, WeightedWalk.Pick(Weights, static w => w, roll));

    /// <summary>
    /// Added up in a byte, 200 + 200 would wrap to 144.
    /// </summary>
    [Fact]
    public void Sum_IsAnIntegerSum_NotAByteSum() =>
        Assert.Equal(400, WeightedWalk.Sum(new byte[] { 200, 200 }, static w => w));

    [Theory]
    [InlineData(100, 1.4f, 140)]
    [InlineData(45, 1.4f, 63)]  // in double this would be 62
    [InlineData(90, 1.3f, 116)] // 90 × 1.3f is 116.99999 in floats
    [InlineData(100, 1.3f, 130)]
    public void Scaled_TruncatesTheFloatProduct(int sum, float factor, int expected) =>
        Assert.Equal(expected, WeightedWalk.Scaled(sum, factor));

    /// <summary>
    /// For a sum of 100 the kind takes 0 to 99 and the other item 101 to 115; 100 lies between them
    /// and belongs to neither.
    /// </summary>
    [Theory]
    [InlineData(0, SpawnItemsManager.ItemRoll.Kind)]
    [InlineData(99, SpawnItemsManager.ItemRoll.Kind)]
    [InlineData(100, SpawnItemsManager.ItemRoll.Nothing)]
    [InlineData(101, SpawnItemsManager.ItemRoll.OtherItem)]
    [InlineData(115, SpawnItemsManager.ItemRoll.OtherItem)]
    [InlineData(116, SpawnItemsManager.ItemRoll.Nothing)]
    [InlineData(139, SpawnItemsManager.ItemRoll.Nothing)]
    public void ItemRolls_OverWeightsSummingTo100_FallIntoTheirBands(int roll, SpawnItemsManager.ItemRoll expected) =>
        Assert.Equal(expected, SpawnItemsManager.ClassifyItemRoll(roll, 100));

    [Fact]
    public void CarDraw_HalfOfTheRangeGivesNothing()
    {
        var weights = new byte[] { 20 };
        Assert.Equal(0, WeightedWalk.Pick(weights, static w => w, 19));
        Assert.Equal(-1, WeightedWalk.Pick(weights, static w => w, 20));
        Assert.Equal(-1, WeightedWalk.Pick(System.Array.Empty<byte>(), static w => w, 0));
    }

    [Theory]
    [InlineData("Pickup_03", "Pickup")]
    [InlineData("Pickup", "Pickup")]
    [InlineData("1_j_car", "1")]
    public void KindName_IsTheNameUpToTheFirstUnderscore(string name, string expected) =>
        Assert.Equal(expected, GameText.KindName(name));

    /// <summary>
    /// The soft hyphen case needs an ordinal test, since a culture-aware comparison can ignore that
    /// character and see a leading f.
    /// </summary>
    [Theory]
    [InlineData("fuel_can_20", true)]
    [InlineData("Fuel_can", false)]
    [InlineData("", false)]
    [InlineData("\u00ADfuel", false)]
    public void JerrycanNames_BeginWithALowerCaseF(string name, bool expected) =>
        Assert.Equal(expected, GameText.IsJerrycanName(name));

    /// <summary>
    /// 7.25 and 0.25 are exact ties and go to the even digit. 7.35f is really about 7.3499999,
    /// which only double arithmetic keeps below the tie.
    /// </summary>
    [Theory]
    [InlineData(7.25f, 7.2f)]
    [InlineData(0.25f, 0.2f)]
    [InlineData(7.35f, 7.3f)]
    public void OneDecimal_HalvesToEven_InDouble(float value, float expected) =>
        Assert.Equal(expected, GameText.OneDecimal(value));
}
