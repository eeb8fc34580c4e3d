/*
 * Checks that bought levels survive an export and import, and that importing a save without hangar
 * data resets them. The export is parsed before the first Replace, so it can be put back
 * afterwards.
 */
using Starhold.Game.Data;
using Starhold.Game.Hangar;
using Starhold.Game.Settings;
using Starhold.Game.Tests.Data;

namespace Starhold.Game.Tests.Hangar;

public class HangarTransferTests
{
    [Fact]
    public void An_export_carries_the_hangar_and_an_export_from_before_it_means_level_zero()
    {
        using var f = new TableFixture(hangar: "[{\"id\":1,\"upgrade\":\"Engine\",\"level\":1,\"price\":10,\"value\":3}]");
        ShipHangar.Buy(HangarUpgrade.Engine);
        SaveFile export = SaveTransfer.Parse(SaveTransfer.Serialize(DateTime.UtcNow));

        // These keys hold no hangar entry, so Replace must clear the bought Engine level instead
        // of keeping it.
        SaveTransfer.Replace(SaveTransfer.Parse("""{"game":"Starhold","format":1,"version":"0.9.0","keys":{"PlanetData":"[{\"id\":1}]"}}"""));
        Assert.Equal(0, ShipHangar.Level(HangarUpgrade.Engine));
        Assert.Equal(ShipValues.Base, ShipHangar.Current());

        SaveTransfer.Replace(export);
        Assert.Equal(1, ShipHangar.Level(HangarUpgrade.Engine));
        Assert.Equal(3f, ShipHangar.Current().Speed);
    }
}
