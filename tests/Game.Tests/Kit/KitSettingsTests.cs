using Plinkora.Game.Services.Kit;

namespace Plinkora.Game.Tests.Kit;

[Collection("Game")]
public sealed class KitSettingsTests
{
    [Fact]
    public void SettingsRoundTripWithKeysInFieldOrder()
    {
        var settings = new CorvaneSavedSettings
        {
            deviceId = "d", source = "s", campaign = "c", creative = "cr", tracker = "t", externalDeviceId = "e", sourceAppId = "a",
            level = 12, stage = 3, trackingPopupShown = true,
        };

        var json = settings.ToJson();

        Assert.Equal("""{"deviceId":"d","source":"s","campaign":"c","creative":"cr","tracker":"t","externalDeviceId":"e","sourceAppId":"a","level":12,"stage":3,"trackingPopupShown":true}""", json);
        Assert.Equal(json, CorvaneSavedSettings.FromJson(json).ToJson());
        Assert.Equal(new CorvaneSavedSettings().ToJson(), CorvaneSavedSettings.FromJson("""{"level":null,"unknown":1}""").ToJson());
    }

    [Fact]
    public void DeviceIdAndSourcePersistAcrossStarts()
    {
        var data = Directory.CreateTempSubdirectory("plinkora-data-").FullName;
        try
        {
            string firstId;
            using (var kit = new KitFixture(dataPath: data))
            {
                kit.StartAndWait();
                firstId = Corvane.deviceId;
                Corvane.SetUserSource("friend");
                Corvane.LevelStart(9);
            }

            using (var again = new KitFixture(dataPath: data))
            {
                again.StartAndWait();
                Assert.Equal(firstId, Corvane.deviceId);
                Assert.Equal("friend", Corvane.source);
                Assert.Equal(9, Corvane.corvaneSavedSettings!.level);
            }
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    [Theory]
    [InlineData("{\"deviceId\": \"abc\", \"level\": ")]
    [InlineData("{\"level\": \"twelve\"}")]
    [InlineData("[]")]
    [InlineData("")]
    public void UnreadableSettingsFileIsSetAsideAndDefaultsAreWrittenBack(string broken)
    {
        var data = Directory.CreateTempSubdirectory("plinkora-data-").FullName;
        try
        {
            File.WriteAllText(Path.Combine(data, Corvane.SettingsFileName), broken);
            using var kit = new KitFixture(dataPath: data);

            kit.StartAndWait();

            Assert.Contains(kit.Host.Errors, e => e.Message == "Corvane save file was invalid!");
            var aside = Assert.Single(Directory.GetFiles(data, Corvane.SettingsFileName + ".broken-*"));
            Assert.Equal(broken, File.ReadAllText(aside));
            var written = CorvaneSavedSettings.FromJson(File.ReadAllText(Path.Combine(data, Corvane.SettingsFileName)));
            Assert.Equal(Corvane.deviceId, written.deviceId);
            Assert.Equal(0, written.level);
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }
}
