namespace Zandrel.Engine.Physics;

/// <summary>The physics world as the frame loop sees it: one fixed step, which also reports contacts and triggers.</summary>
public interface IPhysicsSimulation
{
    void Step(float deltaTime);
}
