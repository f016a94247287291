using System.Numerics;
using Druvelia.Engine;

namespace Druvelia.Game.Scenes;

/// <summary>The places and story pieces of stage two that the stage builder and the ending hang on.</summary>
public sealed record CompoundPlaces
{
    public required Vector3 Spawn { get; init; }
    public required float SpawnYaw { get; init; }
    public required GameObject PakHaji { get; init; }
    public required GameObject StallMarker { get; init; }
    public required GameObject AtmMarker { get; init; }
    public required Transform[] Plants { get; init; }
    public required Transform[] Trees { get; init; }
    public required Vector3[] CoinSpots { get; init; }
    public required Vector3[] MedicineSpots { get; init; }
    public required Vector3[] ArmourSpots { get; init; }

    /// <summary>The gate: its bar shut and tilted open, its cube, Pak Haji's "portal" talk cube, and its logic.</summary>
    public required GameObject GateBar { get; init; }
    public required GameObject GateBarOpen { get; init; }
    public required GameObject CubePortal { get; init; }
    public required GameObject PakHajiGateTalk { get; init; }
    public required sc_portal Portal { get; init; }

    /// <summary>The gate's guard container <c>musuh</c> (filled by <see cref="CompoundLayout.PopulateStage2"/>).</summary>
    public required GameObject GuardContainer { get; init; }

    /// <summary>Banteng Merah's seat on the throne (his first waypoint) and his loop round the courtyard.</summary>
    public required Vector3[] MinoLoop { get; init; }
    public required float MinoYaw { get; init; }

    /// <summary>His meeting volume ("ketemu_mino") in front of the throne.</summary>
    public required GameObject MinoMeeting { get; init; }

    public required GameObject Throne { get; init; }
    public required GameObject ForSaleSign { get; init; }
    public required sc_nyawa_barang ThroneHealth { get; init; }
    public required sc_nyawa_barang SignHealth { get; init; }
    public required GameObject ThroneHealthBar { get; init; }
    public required GameObject SignHealthBar { get; init; }

    /// <summary>The hero's end place (local (-15, 0, 38.3) under his scene parent, the scene root) and Pak Haji's.</summary>
    public required GameObject HeroEndSpot { get; init; }
    public required GameObject PakHajiEndSpot { get; init; }

    /// <summary>Street enemy homes, outside the gate's container.</summary>
    public required Vector2[] StreetHomes { get; init; }

    /// <summary>Where the guards stand in the forecourt, with their kinds.</summary>
    public required (string Kind, Vector2 Home)[] Guards { get; init; }

    /// <summary>Crates along the street.</summary>
    public required Vector2[] CrateSpots { get; init; }

    /// <summary>What the stage builder needs of these places.</summary>
    public StagePlaces ToStagePlaces()
    {
        static Vector3[] OnGround(Vector3[] spots) => spots.Select(p => p with { Y = 0 }).ToArray();
        return new StagePlaces
        {
            Spawn = Spawn,
            SpawnYaw = SpawnYaw,
            PakHaji = PakHaji.Transform.Position,
            PakHajiTalk = PakHajiGateTalk.Transform.Position,
            Stall = StallMarker.Transform.Position with { Y = 0 },
            StallMarker = StallMarker,
            Atm = AtmMarker.Transform.Position with { Y = 0 },
            AtmMarker = AtmMarker,
            Coins = OnGround(CoinSpots),
            Medicine = OnGround(MedicineSpots),
            Armour = OnGround(ArmourSpots),
            PlantGroup1 = Plants.ElementAtOrDefault(0)?.GameObject,
            PlantGroup2 = Plants.ElementAtOrDefault(1)?.GameObject,
            PlantGroup3 = Plants.ElementAtOrDefault(2)?.GameObject,
            TreeGroup1 = Trees.ElementAtOrDefault(0)?.GameObject,
            TreeGroup2 = Trees.ElementAtOrDefault(1)?.GameObject,
        };
    }
}

/// <summary>What stage two's population made, for the stage and its tests.</summary>
public sealed class CompoundPopulation
{
    public required EnemyLayout.Placed Placed { get; init; }
    public required sc_minotor Mino { get; init; }
    public required List<Behaviour> Guards { get; init; }
    public required List<Behaviour> Street { get; init; }
}
