namespace Stickstorm.Engine;

/// <summary>
/// Delivers trigger and contact callbacks to the scripts of one side: those on the collider's
/// object and, when the body sits on a parent, those on the body's object.
/// </summary>
internal static class PhysicsMessages
{
    public static void Trigger(Collider self, Collider other, bool enter)
    {
        var flag = enter ? ScriptHandlers.TriggerEnter : ScriptHandlers.TriggerExit;
        var go = self.gameObject;
        TriggerOn(go, self, other, enter, flag);
        if (self.Owner is { } owner && owner.gameObject != go && self.IsLive)
        {
            TriggerOn(owner.gameObject, self, other, enter, flag);
        }
    }

    public static void Contact(Collider self, Collision collision)
    {
        var go = self.gameObject;
        ContactOn(go, self, collision);
        if (self.Owner is { } owner && owner.gameObject != go && self.IsLive)
        {
            ContactOn(owner.gameObject, self, collision);
        }
    }

    /// <summary>A handler that switches the object off or destroys it takes the collider out of the world: the rest hear nothing.</summary>
    private static void TriggerOn(GameObject go, Collider self, Collider other, bool enter, ScriptHandlers flag)
    {
        for (var i = 0; i < go.ComponentCount; i++)
        {
            if (go.ComponentAt(i) is Script script && Wants(script, flag))
            {
                if (enter)
                {
                    script.CallTriggerEnter(other);
                }
                else
                {
                    script.CallTriggerExit(other);
                }
            }
            if (!self.IsLive)
            {
                return;
            }
        }
    }

    private static void ContactOn(GameObject go, Collider self, Collision collision)
    {
        for (var i = 0; i < go.ComponentCount; i++)
        {
            if (go.ComponentAt(i) is Script script && Wants(script, ScriptHandlers.CollisionEnter))
            {
                script.CallCollisionEnter(collision);
            }
            if (!self.IsLive)
            {
                return;
            }
        }
    }

    /// <summary>Contacts reach disabled scripts too (they react to the world, not to ticking), never inactive objects.</summary>
    private static bool Wants(Script script, ScriptHandlers flag) =>
        (script.Handlers & flag) != 0 && !script.IsDestroyed && !script.IsDestroyQueuedForRemoval && script.gameObject.activeInHierarchy;
}
