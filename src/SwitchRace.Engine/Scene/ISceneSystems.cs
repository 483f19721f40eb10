namespace SwitchRace.Engine;

/// <summary>The simulation a scene steps at the fixed rate; it raises contact and trigger hooks itself.</summary>
public interface IPhysicsSystem
{
    void Step(float fixedDeltaTime);
}

/// <summary>The tween runner a scene ticks after Update.</summary>
public interface ITweenSystem
{
    void Update(float deltaTime, float unscaledDeltaTime);
}
