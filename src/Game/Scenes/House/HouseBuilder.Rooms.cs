using System.Numerics;
using Hearth;
using Hearth.Rendering;

namespace PawHouse.Scenes.House;

// The rooms as cells for culling: what lies behind a room's walls is drawn only when seen through its doors,
// windows or the stairwell.
public static partial class HouseBuilder
{
    sealed partial class Builder
    {
        readonly List<(Bounds rect, Vector3 through)> _openings = new();

        /// <summary>A hole in a wall, floor or ceiling, as a flat box on its middle plane (a little larger than the hole).</summary>
        void Opening(Vector3 min, Vector3 max, Vector3 through = default)
        {
            var grow = new Vector3(0.02f);
            var size = max - min;
            // Grown only in the plane of the hole.
            var g = new Vector3(size.X == 0 ? 0 : grow.X, size.Y == 0 ? 0 : grow.Y, size.Z == 0 ? 0 : grow.Z);
            _openings.Add((Bounds.FromMinMax(min - g, max + g), through));
        }

        void Cells()
        {
            // Up the stairwell, and the slit at its front edge between the hall's ceiling and the landing's wall.
            Opening(new(1.6f, GroundRoomTop, 1.5f), new(3f, GroundRoomTop, 5.5f));
            Opening(new(1.6f, GroundRoomTop, 1.5f), new(3f, Floor2Height, 1.5f));
            // Ceilings drawn facing down hide nothing from above: the front rooms' and the upper rooms' tops.
            float x0 = -10;
            foreach (var x1 in RoomLinesX.Append(10f))
            {
                Opening(new(x0, GroundRoomTop, -7.5f), new(x1, GroundRoomTop, 1.5f), -Vector3.UnitY);
                Opening(new(x0, UpperRoomTop, 1.5f), new(x1, UpperRoomTop, 7.5f), -Vector3.UnitY);
                x0 = x1;
            }
            var cells = _root.AddComponent<CellVisibility>();
            foreach (var (name, box) in _roomBoxes) cells.AddCell(name, box);
            foreach (var (rect, through) in _openings) cells.AddOpening(rect, through);
        }
    }
}
