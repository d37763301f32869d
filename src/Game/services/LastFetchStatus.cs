namespace Game.Services;

public enum LastFetchStatus { Success, Failure, Pending }
