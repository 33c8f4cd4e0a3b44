using System.Numerics;
using Hearth;
using Hearth.Physics;

namespace Game.Tests.Player;

public class CheckOrderTests
{
    sealed class Recorder : IObjectInteraction, INpcInteraction, IMiniGameInteraction
    {
        public readonly List<string> calls = new();
        public void PickUpObject(float grabTime, Transform[] handPosition, Hearth.Cameras.Camera? cameraPlay, int ignoreLayers) { }
        public void ThrowAllObjects(Hearth.Cameras.Camera? cameraPlay, float throwForce, int ignoreLayers) { }
        public void ScratchHeldObject(Hearth.Cameras.Camera? cameraPlay, float scratchForce) { }
        public void CheckInteractiveObjects(RaycastHit hit, Action<GameObject> onHandleObject) => calls.Add("object");
        public void HandleObject(GameObject obj) { }
        public void ClearSelectedObjects() { }
        public void NPC_CheckRaycastCharacter(RaycastHit hit) => calls.Add("character");
        public void NPC_ScratchCharacter() { }
        public void MiniGameCheckMouse(RaycastHit hit) => calls.Add("mouse");
        public void CatchTheMouse() { }
        public void HideCatchMouseButton() { }
    }

    [Theory]
    [InlineData(false, "minigame booster mouse object character")]
    [InlineData(true, "mouse object character")] // a chase skips the optional checks
    public void The_centre_ray_runs_its_checks_in_order(bool chasing, string expected)
    {
        var rec = new Recorder();
        using var room = new PlayerRoom(setup: () =>
        {
            PlayerSeams.CreateObjectHandler = (_, _) => rec;
            PlayerSeams.CreateNpcHandler = _ => rec;
            PlayerSeams.CreateMiniGameHandler = _ => rec;
            PlayerSeams.GetMiniGame = _ => rec.calls.Add("minigame");
            PlayerSeams.CheckBooster = (_, _, _) => rec.calls.Add("booster");
        });
        CheckBool.isChasing = chasing;
        room.Place(new Vector3(1.6f, 0.05f, -1.8f), 0f, 0f); // facing the mini-game box
        room.h.Frames(2);
        rec.calls.Clear();
        room.h.Frames(1);
        CheckBool.isChasing = false;
        Assert.Equal(expected, string.Join(" ", rec.calls));
    }
}
