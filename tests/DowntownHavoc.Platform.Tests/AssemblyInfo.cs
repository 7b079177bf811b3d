// The engine's statics (Time, Input, PlayerPrefs) talk to one current engine, so tests of an assembly run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
