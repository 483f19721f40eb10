using System.Numerics;
using SwitchRace.Engine;
using SwitchRace.Game.Data;
using SwitchRace.Game.Util;

namespace SwitchRace.Game.Level;

public sealed partial class BallComponent
{
    protected override void OnTriggerEnter(Collider other)
    {
        // A ball still in the hand is carried through volumes; only a ball in flight reacts to them.
        if (landing || IsHeld) return;
        var obj = other.SceneObject;

        var person = obj.GetComponentInParent<Person>();
        if (person != null)
        {
            // The thrower's own body is where the ball starts from: it neither hits nor deflects it.
            if (!IsRival(person)) return;
            person.BallHint();
        }

        if (obj.Tag == "Key")
        {
            TakeKey();
            return;
        }
        if (obj.Tag == "Ball") return;

        // Any other volume nudges the ball off its course and lets it fall.
        tempTween?.Kill();
        tempTween = null;
        StopPath();
        if (selfRigidbody == null) return;
        selfRigidbody.Velocity = Vector3.Zero;
        selfRigidbody.UseGravity = true;
        var d = other.ClosestPointOnBounds(Transform.Position) - Transform.Position;
        selfRigidbody.AddForce(new Vector3(d.X, -d.Y, d.Z), ForceMode.Impulse);
    }

    private bool IsHeld => selfRigidbody != null && selfRigidbody.IsKinematic;

    private bool IsRival(Person person) =>
        (personType == PersonType.player && person.personType == PersonType.enemy)
        || (personType == PersonType.enemy && person.personType == PersonType.player);

    private void TakeKey()
    {
        var gsm = GameSceneManager.Instance;
        gsm?.keyObj?.SetActive(false);
        gsm?.keyEffect?.SetActive(true);
        if (personType == PersonType.player)
        {
            FeelEvents.OnKeyTaken(gsm?.keyObj?.Transform.Position ?? Transform.Position);
            // The key and the level it was taken on go in one write of the save file.
            using (DBManager.Instance.Transaction())
            {
                DBManager.Instance.PlayerInfo.UpdateKey(1);
                LevelStore.KeyTaken();
            }
        }
        LevelHost.PlaySound?.Invoke("getKey");
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (landing) return;
        tempTween?.Kill();
        tempTween = null;
        StopPath();
        if (selfRigidbody != null)
        {
            selfRigidbody.UseGravity = true;
            if (IsSwitch(collision.SceneObject))
            {
                selfRigidbody.Velocity = Vector3.Zero;
                var d = collision.Point - Transform.Position;
                selfRigidbody.AddForce(new Vector3(d.X, -d.Y, d.Z), ForceMode.Impulse);
            }
        }
        Clear();
        recycleScheduler = _recycle;
        Scheduler.Instance.AddTimer(4f, false, _recycle!);
        landing = true;
        FeelEvents.OnBallLanded(this);
        if (LevelStore.ShakeOn || personType == PersonType.player) LevelHost.VibrateDevice();
    }

    /// <summary>The switch object itself or its collider part below it.</summary>
    private static bool IsSwitch(SceneObject obj) =>
        obj.Name == "switch" || (obj.Transform.Parent is { } p && p.Name == "switch");
}
