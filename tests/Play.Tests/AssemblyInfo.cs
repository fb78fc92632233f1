// Each engine host keeps its own state (HostSlot): test classes run side by side, those with a window one at a time
// in their own collection (WindowCollection).
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerClass)]
