// Game tests share statics (GameManager.Instance, class-wide scene references, the drag tools' press position).
[assembly: CollectionBehavior(DisableTestParallelization = true)]
