/*
 * Tests what a car leaves and sounds like: the skid mark strip and the engine and drift sounds.
 * The strip tests work on a Skidmarks component alone: AddSkidMark writes sections into a ring of
 * fixed size and returns an index that is handed to the next call, and UpdateMesh then turns
 * linked sections into quads. The sound tests drive a car, freeze its body and write the speeds by
 * hand, so that gear, volume and pitch follow from known numbers.
 */
using System.Numerics;
using Kestrel.Engine;
using Kestrel.Game.Mission.Vehicles;
using Kestrel.Mission.Tests.Foundation.TextData;

namespace Kestrel.Mission.Tests.Vehicles;

[Collection(MissionGlobalsCollection.Name)]
public sealed class CarEffectsTests : IDisposable
{
    readonly VehicleWorld _world = new();
    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Builds the component with the mesh parts beside it. For another ring size the section array
    /// is replaced together with maxMarks, because the two must agree in length.
    /// </summary>
    static Skidmarks Marks(int maxMarks = 1024)
    {
        var go = new GameObject("Skidmark");
        go.AddComponent<MeshFilter>();
        go.AddComponent<MeshRenderer>();
        var marks = go.AddComponent<Skidmarks>();
        if (maxMarks != marks.maxMarks)
        {
            marks.maxMarks = maxMarks;
            marks.skidmarks = Enumerable.Range(0, maxMarks).Select(_ => new markSection()).ToArray();
        }
        return marks;
    }

    /// <summary>
    /// Zero is a valid intensity and takes slot 0, 3 is cut to 1, and a negative value returns -1
    /// without counting a section or marking the mesh as changed.
    /// </summary>
    [Theory]
    [InlineData(0.4f, 0.4f, 0)]
    [InlineData(3f, 1f, 0)]
    [InlineData(0f, 0f, 0)]
    [InlineData(-0.1f, 0f, -1)]
    public void AMarksIntensityIsCutTo1AndANegativeOneWritesNothing(float given, float kept, int index)
    {
        var marks = Marks();
        Assert.Equal(index, marks.AddSkidMark(Vector3.Zero, Vector3.UnitY, given, -1));
        if (index < 0)
        {
            Assert.Equal(0, marks.numMarks);
            Assert.False(marks.updated);
            return;
        }
        Assert.Equal(kept, marks.skidmarks[0].intensity);
        // The stored point is lifted 0.02 along the surface normal, so the strip lies just above
        // the ground.
        Assert.Equal(new Vector3(0f, 0.02f, 0f), marks.skidmarks[0].pos);
    }

    [Fact]
    public void AStripsFirstSectionTakesItsEdgesFromTheSecondAndOneSectionDrawsNothing()
    {
        var marks = Marks();
        // With -1 as the previous index the section has no direction yet, hence no edges. The
        // second section gives the direction, and its edges are copied back.
        int first = marks.AddSkidMark(Vector3.Zero, Vector3.UnitY, 0.5f, -1);
        marks.UpdateMesh();
        Assert.Equal(0, marks.quadCount);
        int second = marks.AddSkidMark(new Vector3(0f, 0f, 1f), Vector3.UnitY, 0.5f, first);
        marks.UpdateMesh();
        Assert.Equal(1, marks.quadCount);
        var a = marks.skidmarks[first];
        var b = marks.skidmarks[second];
        // Driving along +z the left edge lies at -x; the first section's edges sit at the second's position.
        Assert.Equal(new Vector3(-0.25f, 0.02f, 1f), b.posl);
        // The edges lie 0.25 to either side of the centre, so the strip is 0.5 wide.
        Assert.Equal(new Vector3(0.25f, 0.02f, 1f), b.posr);
        Assert.Equal(b.posl, a.posl);
        Assert.Equal(b.tangent, a.tangent);
        var mesh = marks.GetComponent<MeshFilter>()!.sharedMesh!;
        var v = mesh.vertices;
        Assert.Equal(a.posl, v[0]);
        Assert.Equal(b.posr, v[3]);
        // Two triangles over four vertices, sharing the edge from 1 to 2. The order of the indices
        // sets which side faces up.
        Assert.Equal(new[] { 0, 2, 1, 2, 3, 1 }, mesh.triangles.Take(6));
    }

    [Fact]
    public void WhenTheRingWrapsTheOldestQuadsVanish()
    {
        var marks = Marks(8);
        int last = -1;
        // Sections 0 to 7 fill the ring. The limit is 8 - 8 = 0, so the quad whose previous
        // section is 0 is left out and those with 1 to 6 remain, which makes 6.
        for (int n = 0; n < 8; n++) last = marks.AddSkidMark(new Vector3(0f, 0f, n), Vector3.UnitY, 0.5f, last);
        marks.UpdateMesh();
        // A quad is drawn only when its previous section is newer than numMarks - maxMarks.
        Assert.Equal(6, marks.quadCount);
        for (int n = 8; n < 11; n++) last = marks.AddSkidMark(new Vector3(0f, 0f, n), Vector3.UnitY, 0.5f, last);
        marks.UpdateMesh();
        // Slots 0 to 2 now hold sections 8 to 10; a quad is drawn only when its previous section is newer than
        // numMarks - maxMarks (3), so the quads of sections 3 and 4 are gone.
        Assert.Equal(6, marks.quadCount);
        Assert.Equal(11, marks.numMarks);
        Assert.Equal(new Vector3(0f, 0.02f, 8f), marks.skidmarks[0].pos);
    }

    [Fact]
    public void LayingMarksForALongDriftStopsAllocatingOnceTheBuffersHaveGrown()
    {
        var marks = Marks();
        int last = -1;
        // The warm-up goes past the 1024 slots of the ring, so the mesh has reached its full size
        // and has wrapped before memory is measured.
        for (int n = 0; n < 1100; n++)
        {
            last = marks.AddSkidMark(new Vector3(0f, 0f, n * 0.3f), Vector3.UnitY, 0.5f, last);
            marks.UpdateMesh();
        }
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int n = 1100; n < 1200; n++)
        {
            last = marks.AddSkidMark(new Vector3(0f, 0f, n * 0.3f), Vector3.UnitY, 0.5f, last);
            marks.UpdateMesh();
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // A full ring holds 1024 sections. The oldest has no predecessor left and the next one's
        // predecessor fails the newer-than test, so 1022 quads remain.
        Assert.Equal(1022, marks.quadCount);
    }

    [Fact]
    public void TheEngineClimbsAGearAFrameOnTheThrottleAndThePitchStaysUnder5()
    {
        var car = VehicleWorld.Car();
        _world.Drive(car, 0.2f);
        var sound = car.carData.sound!;
        Assert.NotNull(sound);
        Assert.True(sound.idleSound.Alive() && sound.drivingSound.Alive() && sound.driftSound.Alive());

        // Frozen in place, the speeds are what the test says.
        car.rigidBody!.isKinematic = true;
        car.frozen = true;
        car.carData.currentSpeed = 0f;
        car.carData.currentSpeedPerc = 0.1f;
        _world.Host.Step();
        Assert.Equal(1f, sound.currentGear);
        Assert.Equal(1f, sound.idleSound!.volume, 3);
        Assert.Equal(0f, sound.drivingSound!.volume, 3);

        // Speed alone does not change the gear: at 0.7 of top speed without throttle it stays in
        // first. With W held it goes up one gear a frame, 2, 3, 4, and stays at 4.
        car.carData.currentSpeedPerc = 0.7f;
        car.carData.currentSpeed = 28f;
        _world.Host.Step();
        Assert.Equal(1f, sound.currentGear);
        _world.Host.Press(KeyCode.W);
        var gears = new List<float>();
        for (int n = 0; n < 5; n++) { _world.Host.Step(); gears.Add(sound.currentGear); }
        Assert.Equal(new[] { 2f, 3f, 4f, 4f, 4f }, gears);
        Assert.Equal(0f, sound.idleSound.volume, 3);
        Assert.Equal(0.7f, sound.drivingSound.volume, 2);
        Assert.InRange(sound.drivingSound.pitch, 0f, 5f);

        // At 0.3 without throttle the gear comes back down, and after three frames it has settled
        // at 2.
        car.carData.currentSpeedPerc = 0.3f;
        _world.Host.Release(KeyCode.W);
        _world.Host.Step(3);
        Assert.Equal(2f, sound.currentGear);
        // A large input shows the upper limit: the pitch is held at 5.
        Assert.Equal(5f, CarSound.DrivingPitch(10f));
    }

    [Fact]
    public void TheDriftSoundPlaysOnlyWhileDrifting()
    {
        var car = VehicleWorld.Car();
        _world.Drive(car, 0.2f);
        var sound = car.carData.sound!;
        car.rigidBody!.isKinematic = true;
        car.frozen = true;
        // The body is frozen, so this speed is written by hand to give the drift sound something
        // to work with while Space is held.
        car.carData.currentSpeed = 10f;
        _world.Host.Press(KeyCode.Space);
        _world.Host.Step();
        Assert.True(sound.driftSound!.volume > 0.1f);
        _world.Host.Release(KeyCode.Space);
        _world.Host.Step();
        Assert.Equal(0f, sound.driftSound.volume);
    }
}
