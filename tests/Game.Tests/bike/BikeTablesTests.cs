/*
 * Guards the stock gear tables against sharing, by changing one bike's gears and reading the
 * other's and the model's.
 */
using ThrottlePeak.Game.scenes.bikes;
using ThrottlePeak.Game.Tests.Support;

namespace ThrottlePeak.Game.Tests.bike;

public class BikeTablesTests
{
    [Fact]
    public void Two_bikes_of_one_model_in_two_worlds_do_not_share_a_gearbox()
    {
        using var a = new ProvingGroundRide(1);
        using var b = new ProvingGroundRide(1);
        float[] gearsA = a.Bike.bikeSetting!.gears, gearsB = b.Bike.bikeSetting!.gears;
        Assert.NotSame(gearsA, gearsB);

        float stock = BikeModels.All[1].Gears[2];
        // A shared array would show 99 in one of the two reads below.
        gearsA[2] = 99f;
        Assert.Equal(stock, gearsB[2]);
        Assert.Equal(stock, BikeModels.All[1].Gears[2]);
    }
}
