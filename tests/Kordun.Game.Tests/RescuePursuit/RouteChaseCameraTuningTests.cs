/*
 * Checks that the two route missions' camera profiles, whose fields are named differently, turn
 * into the same shared tuning, and that validation limits only some of its values. Both tests
 * compare whole tunings by value, so one misplaced number fails them.
 */
using Kordun.Game.Interception;
using Kordun.Game.RescuePursuit;
using Xunit;

namespace Kordun.Game.Tests.RescuePursuit;

public sealed class RouteChaseCameraTuningTests
{
    // Each authored value sits in its own place: a distinct number per field, none of them clamped.
    private static readonly RouteChaseCameraTuning Distinct = new(2f, 3f, 4f, 5f, 6f, 7f, 8f, 9f, 10f, 11f, 0.5f, 12f, 0.25f);

    [Fact]
    public void EachRouteMissionsProfileGivesEveryValueUnderItsOwnKeyToTheRightPlace()
    {
        // Fields that differ in name must land in the same place: radiusBehindTarget here and
        // radiusFromCar below both become the first value, 2. Swapping any two would change the
        // result, since no number repeats.
        var interception = new InterceptionCameraProfile
        {
            radiusBehindTarget = 2f, heightAboveRoute = 3f, lookAtHeight = 4f, lookAheadDistance = 5f, lateralSway = 6f,
            verticalBobAmplitude = 7f, rollDegrees = 8f, yawDegrees = 9f, positionSmoothing = 10f, rotationSmoothing = 11f,
            escortFocusWeight = 0.5f, escortFocusMaxDistance = 12f, routeLookAheadWeight = 0.25f,
        };
        var escortRun = new RescuePursuitCameraProfile
        {
            radiusFromCar = 2f, heightAboveCar = 3f, lookAtHeight = 4f, lookBackDistance = 5f, lateralSway = 6f,
            verticalBobAmplitude = 7f, rollDegrees = 8f, yawDegrees = 9f, positionSmoothing = 10f, rotationSmoothing = 11f,
            enemyFocusWeight = 0.5f, enemyFocusMaxDistance = 12f, turnLookBackWeight = 0.25f,
        };

        Assert.Equal(Distinct, interception.ToTuning());
        Assert.Equal(Distinct, escortRun.ToTuning());
    }

    [Fact]
    public void OutOfRangeValuesAreClampedAndTheNoiseAndSmoothingKeptAsAuthored()
    {
        // The first two values and the focus distance rise to 1, and the look-at height and look
        // distance rise to 0. The weights are held between 0 and 1, so 1.5 becomes 1 and -0.2
        // becomes 0.
        var authored = new RouteChaseCameraTuning(0.2f, -3f, -1f, -5f, -2f, -0.4f, -1f, -1f, 0f, -9f, 1.5f, 0f, -0.2f);

        Assert.Equal(new RouteChaseCameraTuning(1f, 1f, 0f, 0f, -2f, -0.4f, -1f, -1f, 0f, -9f, 1f, 1f, 0f), authored.Validated());
    }
}
