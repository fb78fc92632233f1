// Each engine host keeps its own state (HostSlot): test classes run side by side.
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerClass)]
