/*
 * Checks that a configuration record keeps its values when it is written to JSON and parsed again.
 * ConfigMutator supplies records whose fields all differ from the defaults, so a field that the
 * writer or reader dropped would fall back and be noticed. Separate tests cover exact float
 * values, floats JSON cannot express, and independence from the current culture.
 */
using System.Globalization;
using Plinkora.Game.Services.Kit;

namespace Plinkora.Game.Tests.Config;

[Collection("Game")]
public sealed class ConfigRoundTripTests
{
    [Fact]
    public void A_record_with_every_field_changed_survives_writing_and_reading()
    {
        var fresh = ConfigJsonPaths.Leaves(new RemoteGameConfig().ToJson());
        var changed = ConfigMutator.Mutated(new RemoteGameConfig());
        var written = changed.ToJson();

        var changedLeaves = ConfigJsonPaths.Leaves(written);
        // Proves the mutation reached each leaf, without which the round trip below could pass on
        // untouched defaults. Pairing by position works because a list is one leaf however many
        // items it has.
        Assert.All(fresh.Zip(changedLeaves), pair => Assert.NotEqual(pair.First.Json, pair.Second.Json));
        Assert.Equal(written, RemoteGameConfigJson.Parse(written).ToJson());
    }

    [Fact]
    public void Indented_text_reads_back_the_same_record()
    {
        var changed = ConfigMutator.Mutated(new RemoteGameConfig());

        // Both sides are compared in compact form, so only the values count and not the
        // whitespace.
        Assert.Equal(changed.ToJson(), RemoteGameConfigJson.Parse(RemoteGameConfigJson.ToJson(changed, indented: true)).ToJson());
    }

    /// <summary>
    /// The cases include the smallest subnormal float, the largest finite one, and 16777217, which
    /// float cannot hold and rounds to 16777216.
    /// </summary>
    [Theory]
    [InlineData(0.1f)]
    [InlineData(1f / 3f)]
    [InlineData(1e-45f)]
    [InlineData(3.4028235e38f)]
    [InlineData(-123.456f)]
    [InlineData(16777217f)]
    public void Floats_come_back_bit_for_bit(float value)
    {
        var config = new RemoteGameConfig { bubblePushPopDuration = value };
        config.luckyBoxConfig.luckyBoxRandomPercentBall = value;

        var read = RemoteGameConfigJson.Parse(config.ToJson());

        // Comparing bits allows no tolerance, and the value is checked both at the root and in a
        // sub-record.
        Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(read.bubblePushPopDuration));
        Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(read.luckyBoxConfig.luckyBoxRandomPercentBall));
    }

    /// <summary>
    /// JSON has no NaN or infinity, so the value is lost: it is written as null, and null reads as
    /// the default 0.15.
    /// </summary>
    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void A_float_with_no_json_form_is_written_as_null_and_reads_back_as_the_default(float value)
    {
        var text = new RemoteGameConfig { bubbleMoveDuration = value }.ToJson();

        Assert.Contains("\"bubbleMoveDuration\":null", text);
        Assert.Equal(0.15f, RemoteGameConfigJson.Parse(text).bubbleMoveDuration);
    }

    [Fact]
    public void Numbers_ignore_a_culture_with_decimal_commas()
    {
        // The culture is kept and put back in the finally block, so a failed assertion cannot
        // leave decimal commas behind for other code.
        var previous = CultureInfo.CurrentCulture;
        var commas = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        commas.NumberFormat.NumberDecimalSeparator = ",";
        commas.NumberFormat.NumberGroupSeparator = ".";
        try
        {
            CultureInfo.CurrentCulture = commas;
            // Confirms the comma culture is really in effect; otherwise the checks below would
            // prove nothing.
            Assert.Equal("0,5", 0.5f.ToString());

            var config = RemoteGameConfigJson.Parse("""{"bubbleMoveDuration":0.5,"luckyBoxConfig":{"luckyShowNoThanksAfter":1234.5}}""");

            Assert.Equal(0.5f, config.bubbleMoveDuration);
            Assert.Equal(1234.5f, config.luckyBoxConfig.luckyShowNoThanksAfter);
            var text = config.ToJson();
            // The comma closing the expected text is the JSON separator, so 0.5 must be the
            // complete number and not the start of a longer one.
            Assert.Contains("\"bubbleMoveDuration\":0.5,", text);
            Assert.Contains("\"bubblePushPopDuration\":0.1,", text);
            Assert.Contains("\"luckyShowNoThanksAfter\":1234.5,", text);
        }
        finally
        {
            CultureInfo.CurrentCulture = previous;
        }
    }
}
