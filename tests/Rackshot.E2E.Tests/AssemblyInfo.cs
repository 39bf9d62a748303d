// Window tests share one display and one sound server, and the audio test records everything the
// sound server plays, so the tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
