/*
 * Checks by reflection that the StationState families reach the right static fields, and how they
 * treat bounds and searches. The theory writes through a family and reads the fields of the owning
 * script directly, so a mistake in a slot list cannot hide itself. All of this state is static, so
 * TestWorld.Fresh runs before each station number and at the start of the other tests.
 */
using Jomu.Game.Cab;
using Jomu.Game.Driving;
using Jomu.Game.Stage;

namespace Jomu.Game.Tests;

/// <summary>
/// The families' slot lists are the one place a station number meets its field, so each is checked against the
/// field names the scripts declare: a slip in a list would otherwise go unseen wherever tests use the families too.
/// </summary>
[Collection("World")]
public sealed class StationStateTests
{
    // Family, the script declaring its fields, and the field name with # for the station number.
    public static TheoryData<string, string, string> Families => new()
    {
        { nameof(StationState.Zone), nameof(DriveController), "Onst#" },
        { nameof(StationState.Rest), nameof(DriveController), "st#" },
        { nameof(StationState.Served), nameof(DriveController), "st#opened" },
        { nameof(StationState.Judgement), nameof(DriveController), "sta#stop" },
        { nameof(StationState.Signal), nameof(TimeController), "Shingou#" },
        { nameof(StationState.Closed), nameof(TimeController), "st#closed" },
        { nameof(StationState.Granted), nameof(TimeController), "sta#hassyaok1" },
        { nameof(StationState.Buzz), nameof(monitor), "buzzsta#" },
    };

    /// <summary>
    /// The table names its owners as strings; this list turns a name back into the type whose
    /// fields are read.
    /// </summary>
    private static readonly Type[] Owners = [typeof(DriveController), typeof(TimeController), typeof(monitor)];

    [Theory]
    [MemberData(nameof(Families))]
    public void Each_station_number_reaches_the_field_named_with_it(string family, string owner, string pattern)
    {
        var type = Owners.Single(t => t.Name == owner);
        object slots = typeof(StationState).GetField(family)!.GetValue(null)!;
        for (int n = 1; n <= StationState.Count; n++)
        {
            // Without a reset for each number, the slots written in earlier rounds would still be
            // set and the result would hold several numbers.
            TestWorld.Fresh();
            switch (slots)
            {
                case StationFamily<bool> flags: flags[n] = true; break;
                case StationFamily<int> numbers: numbers[n] = 1; break;
                default: throw new InvalidOperationException($"{family} is neither a flag nor a number family");
            }
            // Looks at all the stations, not just n, so a swapped or doubled slot shows up as
            // well. For "st#opened" and n = 4, only st4opened may be set, giving [4]. The pattern
            // accepts true or 1, the two marks written above.
            var set = Enumerable.Range(1, StationState.Count)
                .Where(m => type.GetField(pattern.Replace("#", m.ToString(System.Globalization.CultureInfo.InvariantCulture)))!.GetValue(null)
                    is true or 1)
                .ToArray();
            Assert.Equal([n], set);
        }
    }

    [Fact]
    public void Numbers_outside_one_to_nine_read_as_unset_and_cannot_be_written()
    {
        TestWorld.Fresh();
        // Everything is set first, so a false at 0 or 10 comes from the range check and not from
        // an unset station.
        StationState.Rest.SetAll(true);
        Assert.False(StationState.Rest[0]);
        Assert.False(StationState.Rest[10]);
        Assert.Throws<ArgumentOutOfRangeException>(() => StationState.Rest[10] = false);
        Assert.Throws<ArgumentOutOfRangeException>(() => StationState.Judgement.Slot(0));
    }

    [Fact]
    public void First_and_any_look_in_station_order()
    {
        TestWorld.Fresh();
        // Station numbers start at 1, which leaves 0 free to mean that no station matches.
        Assert.Equal(0, StationState.Zone.First(true));
        Assert.False(StationState.Zone.Any(true));

        // Station 7 is written after station 3, yet First gives 3 because it searches upwards from
        // 1. Station 1 is still unset, so it is the first match for false.
        DriveController.Onst7 = DriveController.Onst3 = true;
        Assert.Equal(3, StationState.Zone.First(true));
        Assert.True(StationState.Zone.Any(true));
        Assert.Equal(1, StationState.Zone.First(false));
    }
}
