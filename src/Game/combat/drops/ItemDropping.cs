/*
 * Moves a dropped item by hand, without a physics body, from the moment it is enabled. OnEnable
 * draws a random throw and looks up the floor height, Update advances position and velocity each
 * frame, and ground trigger contacts reach HitGround, which bounces or settles the item. All three
 * share the state field: once it is Droped the position is left alone and only the pivot keeps
 * turning. Enabling the object again starts a new flight.
 */
using System.Numerics;
using Lanefire.Engine;
using Lanefire.Foundation;
using Lanefire.Run;

namespace Lanefire.Combat;

/// <summary>
/// The flight of a fresh drop: thrown out of the car with the road's speed, it falls, bounces on the ground once per
/// entry of <see cref="upSpeed"/> and settles; whatever happens it stops after <see cref="maxDuration"/>.
/// </summary>
public sealed class ItemDropping : Component, ITriggerListener
{
    /// <summary>
    /// Update moves Explode and Bounce alike; only Droped stops the motion.
    /// </summary>
    public enum MoveState
    {
        Explode = 0,
        Bounce = 1,
        Droped = 2,
    }

    public float maxDuration = 4f;
    public float baseForceValue = 5f;
    public Vector2 xForce = new(-0.1f, 0.1f);
    public Vector2 yForce = new(1.5f, 1.6f);
    public Vector2 zSpeedRatio = new(1.03f, 1.03f);
    public float fallAcceleration = -10f;
    public Vector2 positionRange = new(-3f, 3f);
    public float[] upSpeed = [];
    public Vector2 rotateSpeedRange = new(3f, 10f);
    public Transform? rotatePivot;
    public float closeSpeed = 10f;
    public bool enableClosePlayer;

    [NotCopied] MoveState state;
    [NotCopied] Vector3 currentVelocity;
    [NotCopied] int currentBounceCount;
    [NotCopied] float rotateSpeed;
    [NotCopied] float raycastHintPointY;
    [NotCopied] float timer;

    public MoveState State => state;
    public Vector3 CurrentVelocity => currentVelocity;
    public int CurrentBounceCount => currentBounceCount;

    protected override void OnEnable()
    {
        currentBounceCount = 0;
        rotateSpeed = RandomUtility.Range(rotateSpeedRange.X, rotateSpeedRange.Y);
        var speed = PlayerController.Current?.MoveSpeed ?? 1f;
        // With a car that is standing still the throw would have no forward speed, so 1 stands in
        // for it.
        if (MathF.Abs(speed) < 0.001f) speed = 1f;
        currentVelocity = new Vector3(
            RandomUtility.Range(xForce.X, xForce.Y) * baseForceValue,
            RandomUtility.Range(yForce.X, yForce.Y) * baseForceValue,
            speed * RandomUtility.Range(zSpeedRatio.X, zSpeedRatio.Y));
        state = MoveState.Explode;
        // This floor holds when the ray finds no ground within 5 units. It is measured only here,
        // so moving the item later does not refresh it.
        raycastHintPointY = -0.1f;
        if (EngineHost.Current != null && Physics.Raycast(Transform.Position, -Vector3.UnitY, out var hit, 5f, GroundMask))
            raycastHintPointY = hit.Point.Y - 0.01f;
        timer = 0f;
    }

    static int GroundMask
    {
        get
        {
            // An unknown layer name gives a negative index, which cannot be shifted into a mask,
            // so every layer is tested instead. Layer 8 would give 256.
            var layer = Layers.NameToLayer(LayerManager.PhysicsLayer);
            return layer < 0 ? Physics.AllLayers : 1 << layer;
        }
    }

    /// <summary>Ends the motion where the item is (the magnet takes it from here).</summary>
    public void StopDroping() => state = MoveState.Droped;

    protected override void Update()
    {
        var dt = Time.DeltaTime;
        rotatePivot?.Rotate(new Vector3(0f, rotateSpeed * dt, 0f));
        if (state == MoveState.Droped) return;
        if (timer > maxDuration)
        {
            state = MoveState.Droped;
            return;
        }
        timer += dt;
        var p = Transform.Position + currentVelocity * dt;
        if (p.X < positionRange.X || p.X > positionRange.Y)
        {
            p.X = Math.Clamp(p.X, positionRange.X, positionRange.Y);
            // Without sideways speed the item slides on along the edge of the range.
            currentVelocity.X = 0f;
        }
        // Only the position is held at the floor; the downward speed keeps growing until HitGround
        // replaces it.
        if (p.Y < raycastHintPointY) p.Y = raycastHintPointY;
        currentVelocity.Y += fallAcceleration * dt;
        if (enableClosePlayer && PlayerController.Current is { } car)
            p.X = float.Lerp(p.X, car.Transform.Position.X, Math.Clamp(closeSpeed * dt, 0f, 1f));
        Transform.Position = p;
    }

    void ITriggerListener.OnTriggerEnter(Collider other)
    {
        if (other.CompareTag(TagManager.Ground)) HitGround();
    }

    /// <summary>One contact with the ground: a bounce while any are left, else the drop settles.</summary>
    public void HitGround()
    {
        if (state == MoveState.Droped) return;
        if (state == MoveState.Explode) state = MoveState.Bounce;
        // With upSpeed of 1 and 0.5 and a base force of 5, the first contact sends the item up at
        // 5, the second at 2.5, and the third settles it. The first bounce also ends the forward
        // motion.
        if (currentBounceCount < upSpeed.Length)
        {
            currentVelocity.Z = 0f;
            currentVelocity.Y = upSpeed[currentBounceCount] * baseForceValue;
            currentBounceCount++;
            return;
        }
        currentBounceCount = 0;
        state = MoveState.Droped;
        currentVelocity.Y = 0f;
    }
}
