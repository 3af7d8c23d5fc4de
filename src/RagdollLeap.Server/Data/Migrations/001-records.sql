-- Players, submissions with their verification queue, verified records and each player's best.
create table players (
    id bigint generated always as identity primary key,
    name text not null,
    -- The name as compared: case folded, so "Ann" and "ANN" are one name.
    name_key text not null unique,
    -- SHA-256 of the token's secret; the token itself is never stored.
    token_hash bytea not null,
    created_at timestamptz not null default now()
);

create table submissions (
    id bigint generated always as identity primary key,
    player_id bigint not null references players (id),
    replay text not null,
    -- SHA-256 of the file: the same file twice is one submission.
    replay_hash bytea not null unique,
    state text not null default 'pending' check (state in ('pending', 'verified', 'refused')),
    reason text,
    submitted_at timestamptz not null default now(),
    decided_at timestamptz
);

create index submissions_by_player on submissions (player_id, id);

-- What is still to verify. Workers take rows with FOR UPDATE SKIP LOCKED and hold the lock while
-- they verify, so a worker that dies leaves its row to the next one.
create table verification_queue (
    submission_id bigint primary key references submissions (id),
    player_id bigint not null
);

create index verification_queue_by_player on verification_queue (player_id);

create table records (
    submission_id bigint primary key references submissions (id),
    player_id bigint not null references players (id),
    level text not null,
    assist boolean not null,
    stars int not null,
    score int not null,
    flips int not null,
    air_time real not null,
    landing_distance real,
    submitted_at timestamptz not null
);

create index records_by_player on records (player_id, level);

-- Each player's best record per level and assist: what a level's list shows.
create table bests (
    player_id bigint not null references players (id),
    level text not null,
    assist boolean not null,
    submission_id bigint not null references records (submission_id),
    score int not null,
    submitted_at timestamptz not null,
    primary key (player_id, level, assist)
);

-- Best first, the earlier submission first on a tie: the top list reads this index in order, and a
-- rank counts the entries before one with a row comparison on the same columns.
create index bests_ranked on bests (level, assist, (-score), submitted_at, submission_id);
