using Engine.Physics;

namespace Engine;

public sealed partial class Runtime
{
    private PhysicsWorld? _physics;

    /// <summary>The physics world of this runtime, made on first use and stepped on the fixed step.</summary>
    public PhysicsWorld Physics
    {
        get
        {
            if (_physics is null)
            {
                _physics = new PhysicsWorld();
                AddSystem(_physics);
            }

            return _physics;
        }
    }
}
