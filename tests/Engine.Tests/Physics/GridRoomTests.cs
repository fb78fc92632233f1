/*
 * Checks through CellRoomAt how much room the cells of the physics grid hold after Reserve, with a
 * host step between placing spheres and reading the result.
 */
using System.Numerics;

namespace Lanefire.Engine.Tests.Physics;

public sealed class GridRoomTests : PhysicsTest
{
    [Fact]
    public void A_reserved_room_reaches_occupied_and_new_cells_and_never_shrinks()
    {
        World.Reserve(4, 64);
        Sphere("Here", new Vector3(1, 0, 1), 0.1f);
        Host.Step();
        Assert.Equal(64, World.CellRoomAt(new Vector3(1, 0, 1)));

        // Guns mounted later ask for more: the occupied cell gets it at once, a cell occupied later too.
        World.Reserve(0, 300);
        // The smaller request must not lower the 300 reserved just before.
        World.Reserve(4, 100);
        Sphere("Later", new Vector3(1, 0, 41), 0.1f);
        Host.Step();
        Assert.Equal(300, World.CellRoomAt(new Vector3(1, 0, 1)));
        Assert.True(World.CellRoomAt(new Vector3(1, 0, 41)) >= 300);
        // No collider was placed here, so the cell has no room despite the reservations.
        Assert.Equal(0, World.CellRoomAt(new Vector3(1, 0, 81)));
    }

    [Fact]
    public void A_cell_filled_to_its_room_keeps_its_list()
    {
        World.Reserve(2, 200);
        for (var i = 0; i < 200; i++) Sphere("B" + i, new Vector3(0.5f + i * 0.03f, 0, 0.5f), 0.01f);
        Host.Step();
        // Exactly 200, since a list that had to grow would report more.
        Assert.Equal(200, World.CellRoomAt(new Vector3(1, 0, 0.5f)));
    }
}
